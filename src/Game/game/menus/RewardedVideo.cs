// Watch-a-video buttons and the reward pop-up: the reward depends on the panel the button sits on.
namespace Frostveil.Game.Menus;

/// <summary>What a watched video gives, by the panel its button sits on.</summary>
public enum VideoReward
{
    /// <summary>The continue offer: more shots and play resumes.</summary>
    ContinuePlay,
    /// <summary>The life shop: all lives back.</summary>
    Lifes,
    /// <summary>The currency shop: <see cref="RewardedVideo.coins"/> gems.</summary>
    Coins,
}

/// <summary>A watch-a-video button: only shown while a video is ready; the reward is chosen by its panel.</summary>
public class RewardedVideo : Behaviour
{
    public VideoReward reward;

    /// <summary>The gems a video on the currency shop gives unless the scene says otherwise.</summary>
    public const int VideoGems = 5;

    /// <summary>The gems a video on the currency shop gives.</summary>
    public int coins = VideoGems;

    public override void OnEnable()
    {
        if (!GameSession.Current.Adverts.VideoReady) gameObject.SetActive(false);
    }

    public void ShowRewardedAds()
    {
        if (!GameSession.Current.Adverts.VideoReady) return;
        GameSession.Current.Adverts.ShowRewardVideo(reward switch
        {
            VideoReward.Lifes => GetLifes,
            VideoReward.Coins => () => GetCoins(coins),
            _ => ContinuePlay,
        });
    }

    public void ContinuePlay() => MenuManager.Instance?.PreFailedBanner?.GetComponent<AnimationManager>()?.GoOnFailed();

    public void GetCoins(int addCoins)
    {
        ShowReward(0);
        InitScript.AddGems(addCoins);
        MenuManager.Instance?.MenuCurrencyShop?.GetComponent<AnimationManager>()?.CloseMenu();
    }

    public void GetLifes()
    {
        ShowReward(1);
        InitScript.RestoreLifes();
        MenuManager.Instance?.MenuLifeShop?.GetComponent<AnimationManager>()?.CloseMenu();
    }

    private static void ShowReward(int i)
    {
        var popup = MenuManager.Instance?.RewardPopup;
        if (popup == null) return;
        popup.GetComponent<RewardIcon>()?.SetIconSprite(i);
        popup.SetActive(true);
    }
}

/// <summary>The reward pop-up: gems (0) or lives (1).</summary>
public class RewardIcon : Behaviour
{
    public Sprite?[] sprites = new Sprite?[2];
    public string[] strings = { "You got gems!", "Lives refilled!" };
    public Image? icon;
    public Text? text;

    public void SetIconSprite(int i)
    {
        if (i < 0 || i >= sprites.Length) return;
        if (icon != null) icon.sprite = sprites[i];
        if (text != null && i < strings.Length) text.text = strings[i];
    }
}
