/*
 * Waits for the PrePlayBanner state, fills in the goal from the level's target count and shows the
 * panel for showSeconds. It then asks for the Tutorial state, which GameEvent turns into Playing.
 */
namespace Frostveil.Game;

/// <summary>The goal banner shown before play; when it has been seen, play starts through the tutorial state.</summary>
public class PrePlayBanner : Behaviour
{
    public float showSeconds = 1.6f;
    private GameObject? panel;
    private Text? caption;

    public static PrePlayBanner Build(Transform canvas)
    {
        var holder = Ui.Stretch("PrePlayBanner", canvas);
        var banner = holder.gameObject.AddComponent<PrePlayBanner>();
        var panelRt = Ui.Rect("Panel", holder, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 330f));
        Ui.Image(panelRt, Art.Banner);
        banner.caption = Ui.Child(panelRt, "Goal", "", 64, Color.white, outline: new Color(0.3f, 0.1f, 0.2f, 0.8f));
        banner.panel = panelRt.gameObject;
        // Only the child panel is hidden. The holder stays active, which keeps the status
        // subscription and lets the coroutine run.
        banner.panel.SetActive(false);
        return banner;
    }

    public override void OnEnable() => GameEvent.OnStatus += OnStatus;
    public override void OnDisable() => GameEvent.OnStatus -= OnStatus;

    private void OnStatus(GameState status)
    {
        if (status != GameState.PrePlayBanner || panel == null) return;
        int n = LevelData.GetTotalTargetCount();
        // One target gets the singular text; 3 gives "Free all 3 animals!".
        if (caption != null) caption.text = n == 1 ? "Free the trapped animal!" : $"Free all {n} animals!";
        panel.SetActive(true);
        StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        yield return new WaitForSeconds(showSeconds);
        panel?.SetActive(false);
        // The state may have moved on during the wait, and a late banner must not override it.
        if (GameEvent.GameStatus == GameState.PrePlayBanner) GameEvent.GameStatus = GameState.Tutorial;
    }
}
