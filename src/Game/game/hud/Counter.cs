using System.Globalization;

namespace Frostveil.Game.Hud;

/// <summary>One heads-up label; what it shows is chosen by its object's name.</summary>
public class Counter : Behaviour
{
    public Text? label;
    public bool dispMsg;
    private Color baseColor;

    /// <summary>How every score is written: digits grouped in the player's culture ("5,940").</summary>
    public static string ScoreText(int score) => score.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>The colour of the shots label when only a few are left.</summary>
    public static readonly Color Warning = new(1f, 0.25f, 0.25f);

    /// <summary>The value the label shows now: the text is written again only when it changes.</summary>
    private long shown = long.MinValue;

    private bool Changed(long value)
    {
        if (value == shown) return false;
        shown = value;
        return true;
    }

    public override void Awake()
    {
        label = GetComponent<Text>();
        if (label != null) baseColor = label.color;
    }

    public override void Update()
    {
        if (label == null) return;
        switch (name)
        {
            case "Moves":
            {
                float moves = LevelData.LimitAmount;
                if (Changed(BitConverter.SingleToInt32Bits(moves))) label.text = moves.ToString(CultureInfo.CurrentCulture);
                bool low = moves <= 5 && GameSession.Current.State == GameState.Playing;
                if (low)
                {
                    label.color = Warning;
                    var outline = GetComponent<Outline>();
                    if (outline != null) outline.enabled = true;
                    // The warning pulse repeats with its alert for as long as shots are short.
                    var pulse = GetComponent<Animation>();
                    if (pulse != null && !pulse.isPlaying)
                    {
                        pulse.Play();
                        var sb = SoundBase.Instance;
                        sb?.PlaySound(sb.alert);
                    }
                }
                else if (moves > 5) label.color = baseColor;
                break;
            }
            case "Scores":
            case "Score":
                // grouped like the best score beside it on the win panel ("5,940")
                if (Changed(mainscript.Score)) label.text = ScoreText(mainscript.Score);
                break;
            case "Level":
            {
                int level = mainscript.Instance?.currentLevel ?? GameSession.Current.Chosen.Level;
                if (Changed(level)) label.text = level.ToString(CultureInfo.CurrentCulture);
                break;
            }
            case "Target":
                // a level that could not be loaded has no goal to count (its panel says why)
                if (creatorBall.Instance is { LevelNotLoaded: true })
                {
                    if (Changed(long.MaxValue)) label.text = "-";
                }
                else if (LevelData.GetTarget() == TargetType.RescuePets)
                {
                    int done = LevelData.GetTargetCount(), total = LevelData.GetTotalTargetCount();
                    if (Changed(((long)done << 32) | (uint)total)) label.text = done + "/" + total;
                }
                else dispMsg = true;
                break;
            case "Lifes":
                if (Changed(GameSession.Current.Lifes)) label.text = GameSession.Current.Lifes.ToString(CultureInfo.CurrentCulture);
                break;
            case "Gems":
                if (Changed(GameSession.Current.Gems)) label.text = GameSession.Current.Gems.ToString(CultureInfo.CurrentCulture);
                break;
            case "PriceRefill":
            {
                int price = LevelEditorBase.THIS?.CostIfRefill ?? 0;
                if (Changed(price)) label.text = price.ToString(CultureInfo.CurrentCulture);
                break;
            }
            case "FailedExtraMoves":
            {
                int extra = LevelEditorBase.THIS?.ExtraFailedMoves ?? 0;
                if (Changed(extra)) label.text = "+" + extra.ToString(CultureInfo.CurrentCulture);
                break;
            }
        }
        if (dispMsg) DebugGUI.Box(new Rect(5f, Screen.height / 2f - 5f, Screen.width - 10f, 30f), "Please add some cubs to the level!");
    }
}

/// <summary>The score bar: fill from score ÷ third-star score, with the first two star markers placed along it.</summary>
public class ProgressBarScript : Behaviour
{
    public static ProgressBarScript? Instance;

    internal static void ResetStatics() => Instance = null;

    public Image? process;
    public RectTransform?[] stars = new RectTransform?[3];

    public override void Awake()
    {
        Instance = this;
        UpdateDisplay(0f);
    }

    public override void Start() => PlaceMarkers();

    /// <summary>
    /// Puts the first two star markers where their thresholds lie on the bar (the third sits at its
    /// end); markers whose thresholds lie close are pushed apart so that none covers another.
    /// </summary>
    public void PlaceMarkers()
    {
        var rt = transform as RectTransform;
        if (rt == null) return;
        float w = rt.rect.width;
        float next = stars[2] != null ? stars[2]!.anchoredPosition.X : w / 2f;
        for (int i = 1; i >= 0; i--)
        {
            var m = stars[i];
            if (m == null) continue;
            int threshold = i == 0 ? LevelData.star1 : LevelData.star2;
            int p = LevelData.star3 == 0 ? 0 : threshold * 100 / LevelData.star3;
            float x = Math.Min(w * p / 100f - w / 2f, next - m.rect.width);
            m.anchoredPosition = new Vector2(x, m.anchoredPosition.Y);
            next = x;
        }
    }

    public void UpdateDisplay(float x)
    {
        if (process != null) process.fillAmount = Mathf.Clamp01(Math.Min(x, 1f));
    }

    public bool IsFull() => process != null && process.fillAmount >= 1f;

    public void ResetBar() => UpdateDisplay(0f);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
