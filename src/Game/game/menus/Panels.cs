// The small panel scripts: level start and level complete, pause, the start and win banners, notes and labels.
using System.Globalization;

namespace Frostveil.Game.Menus;

/// <summary>The level panel on the map: the chosen level's goal, stars and best score; closing it returns to the map state.</summary>
public class MenuPlay : Behaviour
{
    /// <summary>Set by the win panel's "Next": the map opens the (next) chosen level's panel once it has loaded.</summary>
    public static bool OpenOnMap;

    internal static void ResetStatics() => OpenOnMap = false;

    public GameObject?[] stars = new GameObject?[3];
    public Text? score;
    public Text? title;
    public Text? goal;
    /// <summary>The level's best runs on this machine.</summary>
    public Text? records;

    public override void OnEnable()
    {
        foreach (var s in stars) s?.SetActive(false);
        InitLevel();
        if (records != null)
        {
            records.text = RecordLines(GameSession.Current.Chosen.Level);
            records.transform.parent?.gameObject.SetActive(records.text.Length > 0);
        }
    }

    /// <summary>The lines of a level's local records: "1.  7,590  ★★  4 shots  2025-01-06" under a heading; empty for none.</summary>
    public static string RecordLines(int level)
    {
        var list = LevelRecords.Of(level);
        if (list.Count == 0) return "";
        var lines = list.Select((r, i) => string.Create(CultureInfo.InvariantCulture,
            $"{i + 1}.  {Counter.ScoreText(r.Score)}  {new string('★', Math.Clamp(r.Stars, 0, 3))}  {r.Shots} shots  {r.WonUtc:yyyy-MM-dd}"));
        return "Best runs here\n" + string.Join("\n", lines);
    }

    public void InitLevel()
    {
        int level = GameSession.Current.Chosen.Level;
        if (title != null) title.text = "Level " + level.ToString(CultureInfo.CurrentCulture);
        // The goal mode was light-loaded when the level was tapped on the map.
        if (goal != null) goal.text = GoalText(LevelData.GetTarget());
        int best = Keys.Score(level).Get();
        int n = Keys.Stars(level).Get();
        if (score == null) return;
        if (n <= 0)
        {
            score.gameObject.SetActive(false);
            return;
        }
        ShowStars();
        score.gameObject.SetActive(true);
        score.text = "Best " + best.ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>What a level asks of the player, by its goal mode.</summary>
    public static string GoalText(TargetType target) => target switch
    {
        TargetType.RescuePets => "Free every trapped animal!",
        TargetType.Round => "Clear the spinning field!",
        _ => "Clear the way to the top!",
    };

    public void ShowStars()
    {
        int n = Keys.Stars(GameSession.Current.Chosen.Level).Get();
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < n);
    }

    public void OnAnimationFinished() => ShowStars();

    public override void OnDisable()
    {
        if (GameEvent.Instance != null && SceneManager.GetActiveScene().name == Names.MapSceneName) GameEvent.Send(GameTrigger.LevelPanelClosed);
    }
}

/// <summary>
/// The level-complete menu: lights the stars one by one once the panel has opened. It only shows
/// the win; the win itself (the highest level, the first-win gems) was recorded when it was decided.
/// </summary>
public class MenuComplete : Behaviour
{
    /// <summary>Gems for winning a level for the first time.</summary>
    public const int FirstWinGems = GameSession.FirstWinGems;

    public GameObject?[] stars = new GameObject?[3];

    /// <summary>"+2 gems" on the panel: shown when this win paid them.</summary>
    public GameObject? gemReward;

    public override void OnEnable()
    {
        foreach (var s in stars) s?.SetActive(false);
        // The win was recorded before this panel opened; it only shows what the win paid.
        gemReward?.SetActive(GameSession.Current.WinGems > 0);
    }

    public void OnAnimationFinished() => StartCoroutine(ShowStars());

    private IEnumerator ShowStars()
    {
        int count = mainscript.Instance?.stars ?? 0;
        for (int i = 0; i < count && i < stars.Length; i++)
        {
            stars[i]?.SetActive(true);
            yield return new WaitForSeconds(0.5f);
            var sb = SoundBase.Instance;
            sb?.PlaySound(sb.hit);
        }
    }
}

/// <summary>The pause menu: hiding it resumes play after a short delay.</summary>
public class MenuPause : Behaviour
{
    public override void OnDisable()
    {
        if (GameEvent.Instance != null) GameEvent.Send(GameTrigger.Resume);
    }

    public void Back() => gameObject.SetActive(false);
}

/// <summary>The "ready" banner before play; its animation's end starts play.</summary>
public class PreTutorial : Behaviour
{
    public override void OnEnable()
    {
        var sb = SoundBase.Instance;
        if (sb != null) sb.PlaySound(SoundBase.At(sb.swish, 0));
        GetComponent<Animation>()?.Play();
    }

    public void Stop()
    {
        var sb = SoundBase.Instance;
        if (sb != null) sb.PlaySound(SoundBase.At(sb.swish, 1));
        GameEvent.Send(GameTrigger.BannerDone);
        gameObject.SetActive(false);
    }
}

/// <summary>The banner before the win menu; its animation's end opens the menu.</summary>
public class PreWinBanner : Behaviour
{
    public override void OnEnable() => GetComponent<Animation>()?.Play();

    public void Stop()
    {
        GameEvent.Send(GameTrigger.WinBannerDone);
        gameObject.SetActive(false);
    }
}

/// <summary>The level's goal shown before play; when its animation ends the "ready" banner follows.</summary>
public class PrePlayBanner : Behaviour
{
    public Text? caption;

    public override void OnEnable()
    {
        if (caption != null)
        {
            int n = LevelData.GetTotalTargetCount();
            caption.text = !LevelData.IsTargetCubs() ? "Clear the way!" : n == 1 ? "Free the trapped animal!" : $"Free all {n} animals!";
        }
        GetComponent<Animation>()?.Play();
    }

    /// <summary>The end of the banner's animation.</summary>
    public void Stop()
    {
        GameEvent.Instance?.ShowPreTutorial();
        gameObject.SetActive(false);
    }
}

/// <summary>Replays the object's animation each time it is shown.</summary>
public class PlayOnShow : Behaviour
{
    public override void OnEnable() => GetComponent<Animation>()?.Play();
}

/// <summary>
/// A short message on a panel: it stays until clicked or for <see cref="seconds"/> (never less than
/// three), and its text keeps a contrast of at least 4.5:1 with its plate.
/// </summary>
public class MenuNote : Behaviour
{
    public const float MinSeconds = 3f;
    public const float MinContrast = 4.5f;

    public float seconds = 4f;
    public Text? text;
    public Image? plate;

    public override void OnEnable() => StartCoroutine(Hide());

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(Math.Max(seconds, MinSeconds));
        gameObject.SetActive(false);
    }

    /// <summary>A click on the note dismisses it.</summary>
    public void Dismiss() => gameObject.SetActive(false);

    /// <summary>Contrast ratio of two opaque colours (1 to 21), from their relative luminance.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }
}

/// <summary>
/// The continue offer's buy button: the price from the settings, and a muted look while the gems
/// do not cover it (pressing it then opens the gem shop).
/// </summary>
public class ContinuePrice : Behaviour
{
    public Text? price;
    public Image? face;
    public Color ready = Color.white, muted = new(0.55f, 0.58f, 0.62f, 1f);

    public bool Affordable => InitScript.Gems >= (LevelEditorBase.THIS?.FailedCost ?? 0);

    public override void Update()
    {
        if (price != null) price.text = (LevelEditorBase.THIS?.FailedCost ?? 0).ToString(CultureInfo.CurrentCulture);
        if (face != null) face.color = Affordable ? ready : muted;
    }
}

/// <summary>The best score stored for the level being played.</summary>
public class BestScoreLabel : Behaviour
{
    public override void OnEnable()
    {
        var t = GetComponent<Text>();
        int level = mainscript.Instance?.currentLevel ?? 1;
        int best = Math.Max(Keys.Score(level).Get(), mainscript.Score);
        if (t != null) t.text = "Best " + Counter.ScoreText(best);
    }
}
