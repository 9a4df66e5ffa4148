using System.Globalization;

namespace Frostveil.Game.Profile;

/// <summary>
/// The life refill and its countdown text. While lives are below the cap one life comes back every
/// refill period, also for the time the game was closed. Time is credited from the profile's exit
/// moment, which moves forward with every credit: a span is never paid twice, however often a
/// counter is shown or how many counters are on screen.
/// </summary>
public class LIFESAddCounter : Behaviour
{
    /// <summary>What the text shows with a full set of lives.</summary>
    public const string FullText = "   Full";

    public Text? text;

    /// <summary>Written before the countdown ("Next free life in "), and shown instead of it with full lives (null: <see cref="FullText"/>).</summary>
    public string prefix = "";
    public string? fullText;

    public float TotalTimeForRestLife = 900f;
    public bool startTimer;

    public override void Awake()
    {
        text ??= GetComponent<Text>();
        TotalTimeForRestLife = Period();
    }

    public override void OnEnable() => startTimer = false;

    /// <summary>The refill period P in seconds from the settings holder (16 minutes with the defaults 0 h, 15 min, 60 s).</summary>
    public static float Period()
    {
        var s = LevelEditorBase.THIS;
        float h = s?.TotalTimeForRestLifeHours ?? 0f, m = s?.TotalTimeForRestLifeMin ?? 15f, sec = s?.TotalTimeForRestLifeSec ?? 60f;
        float p = h * 3600f + m * 60f + sec;
        return p > 0f ? p : 1f;
    }

    private static bool ShowHours() => (LevelEditorBase.THIS?.TotalTimeForRestLifeHours ?? 0f) > 0f;

    public override void Update()
    {
        float p = TotalTimeForRestLife;
        if (!startTimer)
        {
            InitScript.DateOfRestLife = Clock.UtcNow;
            if (InitScript.Lifes < InitScript.CapOfLife) startTimer = CheckPassedTime(p);
            else
            {
                // Nothing is owed while the lives are full: the credit reference keeps up with the clock.
                InitScript.ExitMoment();
                InitScript.DateOfExit = InitScript.Now();
            }
        }
        else if (InitScript.Lifes >= InitScript.CapOfLife)
        {
            startTimer = false;
            InitScript.RestLifeTimer = 0f;
        }
        else TimeCount(TakeElapsed(), p);
        Display();
    }

    /// <summary>
    /// Credits the time since the exit moment: more than the time all missing lives need restores
    /// them all (false: no countdown); otherwise one tick of that length (true: the countdown runs).
    /// </summary>
    public static bool CheckPassedTime(float p)
    {
        float e = TakeElapsed();
        if (e > p * (InitScript.CapOfLife - InitScript.Lifes))
        {
            InitScript.RestoreLifes();
            InitScript.RestLifeTimer = 0f;
            return false;
        }
        TimeCount(e, p);
        return true;
    }

    /// <summary>Seconds from the exit moment to now (never below 0), and the exit moment moved to now.</summary>
    private static float TakeElapsed()
    {
        var from = InitScript.ExitMoment();
        var now = Clock.UtcNow;
        InitScript.DateOfExit = InitScript.Format(now);
        double e = (now - from).TotalSeconds;
        return e > 0 ? (float)Math.Min(e, float.MaxValue) : 0f;
    }

    /// <summary>One tick of <paramref name="t"/> seconds: at most one life, the rest of a long tick is dropped.</summary>
    public static void TimeCount(float t, float p)
    {
        if (InitScript.RestLifeTimer <= 0f || InitScript.RestLifeTimer > p) InitScript.RestLifeTimer = p;
        InitScript.RestLifeTimer -= t;
        if (InitScript.RestLifeTimer <= 1f && InitScript.Lifes < InitScript.CapOfLife)
        {
            InitScript.AddLife(1);
            InitScript.RestLifeTimer = p;
        }
        // The countdown never shows zero or less: it waits at its last second for the next tick.
        if (InitScript.RestLifeTimer <= 0f) InitScript.RestLifeTimer = Math.Min(1f, p);
    }

    private void Display()
    {
        if (text == null) return;
        text.enabled = true;
        if (InitScript.Lifes < InitScript.CapOfLife)
        {
            string time = FormatTime(InitScript.RestLifeTimer, ShowHours());
            text.text = prefix + time;
            InitScript.timeForReps = time;
        }
        else text.text = fullText ?? FullText;
    }

    /// <summary>The countdown text: "mm:ss", or "hh:mm:ss" when the refill period is set in hours.</summary>
    public static string FormatTime(float seconds, bool hours)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var c = CultureInfo.InvariantCulture;
        if (!hours)
        {
            int m = (int)MathF.Floor(seconds / 60f);
            int s = (int)MathF.Floor(seconds - 60f * m);
            return string.Format(c, "{0:00}:{1:00}", m, s);
        }
        int hh = (int)MathF.Floor(seconds / 3600f);
        int mm = (int)MathF.Floor((seconds - 3600f * hh) / 60f);
        int ss = (int)MathF.Floor(seconds - 3600f * hh - 60f * mm);
        return string.Format(c, "{0:00}:{1:00}:{2:00}", hh, mm, ss);
    }

    public override void OnApplicationPause(bool paused)
    {
        // Back from the background the time away is credited by the offline check.
        if (!paused) startTimer = false;
    }
}
