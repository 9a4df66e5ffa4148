// The rating pop-up on the map: every fifth level won until rated; a good rating opens the store page.
namespace Frostveil.Game.Menus;

/// <summary>
/// Asks for a rating when the highest level won is a multiple of five above 1 and the game was not
/// rated yet. Otherwise, past level 10 (or once rated), it shows the more-games object once per run.
/// </summary>
public class PopupRate : Behaviour
{
    public const string StorePage = "market://details?id=com.marrowind.orbpopper";

    /// <summary>The pop-up panel itself (built hidden); this object when not set.</summary>
    public GameObject? popup;

    public GameObject? moreGame;

    private GameObject Popup => popup ?? gameObject;

    /// <summary>The more-games object was shown in this run of the game.</summary>
    public static bool isShowMoreGame;

    internal static void ResetStatics() => isShowMoreGame = false;

    /// <summary>Decided when the map is built: the scene sets the fields before it switches this on.</summary>
    public override void Awake()
    {
        if (Keys.isRate.Get() == 1)
        {
            Popup.SetActive(false);
            ShowMoreGame();
            return;
        }
        int highest = Keys.HighestLevel.Get();
        if (highest > 1 && highest % 5 == 0)
        {
            Popup.SetActive(true);
            return;
        }
        Popup.SetActive(false);
        if (highest <= 10) return;
        ShowMoreGame();
    }

    private void ShowMoreGame()
    {
        if (isShowMoreGame || moreGame == null) return;
        moreGame.transform.localPosition = Vector3.Zero;
        moreGame.SetActive(true);
        isShowMoreGame = true;
    }

    public void OnRateGame(int stars)
    {
        Keys.isRate.Set(1);
        PlayerPrefs.Save();
        if (stars >= 4 && !Application.OpenURL(StorePage))
            Debug.LogWarning("The store page could not be opened: " + StorePage);
        OnClose();
    }

    public void OnClose() => Popup.SetActive(false);
}
