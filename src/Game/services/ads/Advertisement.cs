// The rewarded-video service: ready per placement, show with a Finished, Skipped or Failed result.
namespace Frostveil.Game.Services;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>Options of one show: the callback that receives its result (on the game's thread).</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback;
}

/// <summary>Something that plays rewarded videos: the desktop's house advert, or an instant answer for scripts.</summary>
public interface IVideoAdProvider
{
    /// <summary>The option value that picks it: "none", "sim", "finish", "skip" or "fail".</summary>
    string name { get; }

    /// <summary>Whether a video of the placement can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Whether a video is on screen.</summary>
    bool isShowing { get; }

    /// <summary>Shows a video; <paramref name="done"/> is called exactly once, on the game's thread.</summary>
    void Show(string placement, Action<ShowResult> done);
}

/// <summary>
/// The game's rewarded-video service. Initialised once with the deployment's game id; until then
/// nothing is ready. Results always arrive through the main-thread queue, never inside the call
/// that asked for the video.
/// </summary>
public static class Advertisement
{
    /// <summary>The one placement the game's rewarded videos use.</summary>
    public const string DefaultPlacement = "rewardedVideo";

    private static IVideoAdProvider provider = new NoVideoAds();

    public static IVideoAdProvider Provider
    {
        get => provider;
        set => provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool isInitialized { get; private set; }

    public static void Initialize(string gameId)
    {
        if (string.IsNullOrEmpty(gameId) || !gameId.All(char.IsAsciiDigit))
        {
            Debug.LogWarning("Adverts: the advert game id is not a decimal number; videos stay off");
            return;
        }
        isInitialized = true;
    }

    internal static void ResetToDefault() => Reset();

    /// <summary>Back to the state of a fresh run (tests): not initialised, no videos.</summary>
    public static void Reset(IVideoAdProvider? with = null)
    {
        isInitialized = false;
        provider = with ?? new NoVideoAds();
    }

    public static bool isShowing => provider.isShowing;

    public static bool IsReady() => IsReady(DefaultPlacement);

    public static bool IsReady(string placement) => isInitialized && !provider.isShowing && provider.IsReady(placement);

    /// <summary>Shows a placement; a placement that is not ready fails (at the next frame).</summary>
    public static void Show(string placement, ShowOptions? options = null)
    {
        var callback = options?.resultCallback;
        if (!IsReady(placement))
        {
            MainThread.Post(() => callback?.Invoke(ShowResult.Failed));
            return;
        }
        bool answered = false;
        provider.Show(placement, r =>
        {
            if (answered) return;
            answered = true;
            callback?.Invoke(r);
        });
    }

    /// <summary>The provider an option value names.</summary>
    public static IVideoAdProvider ByName(string name) => name switch
    {
        "none" => new NoVideoAds(),
        "sim" => new HouseVideoAds(),
        "finish" => new InstantVideoAds(ShowResult.Finished),
        "skip" => new InstantVideoAds(ShowResult.Skipped),
        "fail" => new InstantVideoAds(ShowResult.Failed),
        _ => throw new ArgumentException($"unknown advert provider '{name}' (none, sim, finish, skip or fail)"),
    };
}

/// <summary>No videos at all: never ready, so the watch-a-video buttons stay hidden.</summary>
public sealed class NoVideoAds : IVideoAdProvider
{
    public string name => "none";
    public bool isShowing => false;
    public bool IsReady(string placement) => false;
    public void Show(string placement, Action<ShowResult> done) => MainThread.Post(() => done(ShowResult.Failed));
}

/// <summary>Always ready; every show answers the same result at the next frame (for scripts and tests).</summary>
public sealed class InstantVideoAds : IVideoAdProvider
{
    private readonly ShowResult result;
    private int showing;

    public InstantVideoAds(ShowResult result) => this.result = result;

    public string name => result switch { ShowResult.Finished => "finish", ShowResult.Skipped => "skip", _ => "fail" };
    public bool isShowing => showing > 0;
    public bool IsReady(string placement) => true;

    public void Show(string placement, Action<ShowResult> done)
    {
        showing++;
        MainThread.Post(() =>
        {
            showing--;
            done(result);
        });
    }
}

/// <summary>
/// The desktop's own videos: a house advert for the game drawn over everything, with a countdown
/// in real time and a Skip button. Each placement is ready until it is shown, and ready again a
/// moment after the advert closed (its "reload").
/// </summary>
public sealed class HouseVideoAds : IVideoAdProvider
{
    public const float ReloadSeconds = 1f;

    private readonly Dictionary<string, float> readyAt = new();
    private HouseAdOverlay? overlay;

    public string name => "sim";
    public float Seconds { get; set; } = HouseAdOverlay.DefaultSeconds;

    public bool isShowing => overlay != null && overlay.IsAlive && overlay.Open;

    public bool IsReady(string placement) =>
        !readyAt.TryGetValue(placement, out float at) || Time.realtimeSinceStartup >= at;

    public void Show(string placement, Action<ShowResult> done)
    {
        readyAt[placement] = float.MaxValue;
        overlay = HouseAdOverlay.Create(Seconds, r =>
        {
            readyAt[placement] = Time.realtimeSinceStartup + ReloadSeconds;
            MainThread.Post(() => done(r));
        });
    }
}
