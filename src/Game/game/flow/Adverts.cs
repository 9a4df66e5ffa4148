namespace Frostveil.Game;

/// <summary>
/// How the flow asks for adverts. The advert service plugs its operations in here when it starts;
/// until then there is never an advert ready, so nothing is shown and no reward is ever granted.
/// </summary>
public static class Adverts
{
    /// <summary>Asks for a full-screen advert of a placement to be loaded.</summary>
    public static Action<string>? LoadFullHook;

    /// <summary>Shows the loaded full-screen advert of a placement, if there is one.</summary>
    public static Action<string>? ShowFullHook;

    /// <summary>Whether a rewarded video is ready to be shown.</summary>
    public static Func<bool>? RewardedReadyHook;

    /// <summary>Shows a rewarded video; the action runs only when the video was watched to the end.</summary>
    public static Action<Action>? ShowRewardedHook;

    internal static void ResetStatics()
    {
        LoadFullHook = null;
        ShowFullHook = null;
        RewardedReadyHook = null;
        ShowRewardedHook = null;
        AdvertHooks.Preload = null;
    }

    public static void LoadFull(string placement) => LoadFullHook?.Invoke(placement);

    public static void showFullAds(string placement) => ShowFullHook?.Invoke(placement);

    public static bool loadAdsRewarded => RewardedReadyHook?.Invoke() ?? false;

    /// <summary>Asks for a rewarded video with its reward; with no video ready nothing happens.</summary>
    public static void ShowRewardVideo(Action reward)
    {
        if (!loadAdsRewarded) return;
        ShowRewardedHook?.Invoke(reward);
    }
}
