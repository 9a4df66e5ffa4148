// The splash controller: starts the SDK, schedules the reminders, asks for the start-up advert, then hands over to scene 1.
using Frostveil.Game.SDK.Api;
using Frostveil.Game.SDK.Common;

namespace Frostveil.Game.Services;

/// <summary>
/// Runs the service start of the app. On creation: the SDK facade, the advert defaults and the
/// SDK's initialisation; on start: the advert service and the nine reminders. When the SDK reports
/// that it finished, the "start_app" interstitial is requested and the more-apps list read; the
/// advert's answer (or a 7 s watchdog's pop-up and its button) leads to the scene at build index 1.
/// Once it has handed over (or is gone) it unsubscribes and ignores late callbacks, so a late
/// answer can neither take the advert listener from the advert manager nor show "start_app" in a level.
/// </summary>
public class splPageControl : Behaviour
{
    public const float WatchdogSeconds = 7f;
    public const float HandOverSeconds = 3f;
    public const int NextSceneIndex = 1;
    public const string StartAdvert = "start_app";

    /// <summary>The reminders scheduled at every start: delay in seconds, message, callback tag.</summary>
    public static readonly (int delay, string message, string tag)[] Reminders =
    {
        (86400, "Thank you for download my game. Do you want to play game now?", "day1"),
        (172800, "Start game to get reward now !", "day2"),
        (259200, "Hey! It's time for relax. ", "day3"),
        (345600, "Now you can get back to finish mission.", "day4"),
        (432000, "Go get your daily reward !", "day5"),
        (518400, "Ready to return for an adventure ?", "day6"),
        (604800, "Don't forget to relax your mind", "day7"),
        (864000, "Hey! It's time for relax.", "day10"),
        (1295000, "Thank you for download my game.Do you want to play game now?", "day15"),
    };

    public InterstitialAdControl? interAdControl;
    public GameObject? popupNetwork;
    public Button? btnStartGame;
    public string GameTitle = "Frostveil Pop";

    /// <summary>
    /// No splash on screen (a level opened directly): no watchdogs, no pop-up, no start-up advert
    /// and no 3 s wait; the object removes itself once the SDK has answered.
    /// </summary>
    public bool withoutSplash;

    private SDKControl? sdk;
    private Coroutine? watchdog1, watchdog2;
    private bool finished, started, crashed, runGameStarted, handedOver, popupListenerAdded;

    /// <summary>Whether the controller still reacts to callbacks.</summary>
    public bool Listening => !handedOver && IsAlive;

    /// <summary>Runs the service start without a splash: its object survives the level's load.</summary>
    public static splPageControl StartWithoutSplash()
    {
        splPageControl? c = null;
        // Built as one block so the flag is set before Awake runs.
        Runtime.Current.Build(() =>
        {
            var go = new GameObject("ServiceStart");
            Object.DontDestroyOnLoad(go);
            c = go.AddComponent<splPageControl>();
            c.withoutSplash = true;
        });
        return c!;
    }

    public override void Awake()
    {
        popupNetwork?.SetActive(false);
        if (!withoutSplash) watchdog1 = StartCoroutine(Watchdog());
        try
        {
            sdk = new SDKControl();
            ConstantSdk.sdkControl = sdk;
            sdk.initializeFacbookAds();
            sdk.setDefaultAdsAllParam("admob", "", 1, 1, 0, 0, 0, 0);
            sdk.initSDK(DeploymentSettings.AnalyticsKey, DeploymentSettings.FirebaseAppId, DeploymentSettings.GoogleApiKey);
            sdk.onFinish += HandleOnFinish;
        }
        catch (Exception e)
        {
            Debug.LogError("Crash : " + e.Message);
            crashed = true;
            Stop(ref watchdog1);
            HandOver();
        }
    }

    public override void Start()
    {
        if (crashed) return;
        started = true;
        if (!Advertisement.isInitialized) Advertisement.Initialize(DeploymentSettings.AdvertGameId);
        InitPush();
        // Without a splash the SDK may have answered before the first frame.
        if (withoutSplash && finished) HandOver();
    }

    /// <summary>Cancels what the last start scheduled and schedules the nine reminders afresh.</summary>
    public void InitPush()
    {
        MyNotification.CancelAllDisplayNotification();
        MyNotification.CancelAllScheduleNotification();
        foreach (var (delay, message, tag) in Reminders)
            MyNotification.SendPush(GameTitle, message, delay, true, tag);
    }

    public void HandleOnFinish(object? sender, SDKInitListenerEventArgs args)
    {
        if (!Listening || finished) return;
        finished = true;
        Stop(ref watchdog1);
        Debug.Log("Finish init sdk " + args.paramInt + "  " + args.paramString);
        if (!withoutSplash)
        {
            interAdControl = new InterstitialAdControl();
            interAdControl.setAdListener();
            interAdControl.AdLoaded += onAdLoaded;
            interAdControl.AdError += onAdError;
            interAdControl.loadAds(StartAdvert);
            watchdog2 = StartCoroutine(Watchdog());
        }
        ReadMoreApps();
        if (withoutSplash && started) HandOver();
    }

    private void ReadMoreApps()
    {
        string? data = sdk?.getMoreApp();
        Debug.Log("dataMoreApp" + data);
        // No data (the plugin has none, or the dummy's ""): the list stays as it was.
        if (string.IsNullOrEmpty(data)) return;
        ConstantSdk.listMoreApp = MoreAppParser.ParseList(data);
    }

    public void onAdLoaded(object? sender, AdListenerEventAgr e)
    {
        if (!Listening) return;
        Stop(ref watchdog2);
        interAdControl?.showAds(StartAdvert);
        RunGame();
    }

    public void onAdError(object? sender, AdListenerEventAgr e)
    {
        if (!Listening) return;
        Stop(ref watchdog2);
        RunGame();
    }

    private void RunGame()
    {
        if (runGameStarted) return;
        runGameStarted = true;
        StartCoroutine(RunGameStep());
    }

    private IEnumerator RunGameStep()
    {
        yield return new WaitForSeconds(HandOverSeconds);
        HandOver();
    }

    private IEnumerator Watchdog()
    {
        yield return new WaitForSeconds(WatchdogSeconds);
        if (!Listening) yield break;
        popupNetwork?.SetActive(true);
        if (btnStartGame != null && !popupListenerAdded)
        {
            btnStartGame.onClick.AddListener(TaskOnClickPopUp);
            popupListenerAdded = true;
        }
    }

    public void TaskOnClickPopUp() => HandOver();

    /// <summary>Leaves the splash for the scene at build index 1 (once); without a splash, just stops listening.</summary>
    private void HandOver()
    {
        if (handedOver) return;
        handedOver = true;
        Unsubscribe();
        if (withoutSplash)
        {
            Object.Destroy(gameObject);
            return;
        }
        SceneManager.LoadScene(NextSceneIndex);
    }

    private void Unsubscribe()
    {
        if (sdk != null) sdk.onFinish -= HandleOnFinish;
        if (interAdControl != null)
        {
            interAdControl.AdLoaded -= onAdLoaded;
            interAdControl.AdError -= onAdError;
        }
        btnStartGame?.onClick.RemoveListener(TaskOnClickPopUp);
    }

    private void Stop(ref Coroutine? routine)
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (sdk == null || handedOver) return;
        sdk.ApplicationPause(paused);
    }

    public override void OnApplicationQuit()
    {
        if (sdk != null && !handedOver) sdk.OnPause();
    }

    public override void OnDestroy()
    {
        handedOver = true;
        Unsubscribe();
    }
}
