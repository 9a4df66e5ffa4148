// The desktop's rewarded video: an animated card for the game itself, a countdown and a Skip button.
namespace Frostveil.Game.Services;

/// <summary>
/// A full-screen overlay that plays the part of a rewarded video. It takes every click, stops play
/// underneath (time scale 0, restored when it closes), counts down in real time and ends Finished
/// when the countdown runs out or Skipped on its Skip button. It survives scene loads.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const float DefaultSeconds = 5f;
    public const string ObjectName = "HouseAd";

    private static readonly string[] BallColors = { "BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE" };

    private Action<ShowResult>? done;
    private float left, shown;
    private float previousTimeScale = 1f;
    private RectTransform? card;
    private readonly List<RectTransform> balls = new();
    private Text? countdown;

    public bool Open { get; private set; }

    /// <summary>Seconds left before the reward is earned.</summary>
    public float SecondsLeft => left;

    /// <summary>The overlay on screen, if any.</summary>
    public static HouseAdOverlay? Current
    {
        get
        {
            var go = GameObject.Find(ObjectName);
            var o = go?.GetComponent<HouseAdOverlay>();
            return o != null && o.Open ? o : null;
        }
    }

    public static HouseAdOverlay Create(float seconds, Action<ShowResult> done)
    {
        var canvas = Ui.Canvas(ObjectName, 900);
        Object.DontDestroyOnLoad(canvas.gameObject);
        var root = canvas.transform;
        // The shade takes every click, so nothing underneath can be pressed while the advert runs.
        Ui.Image(Ui.Stretch("Shade", root), Art.White, new Color(0.05f, 0.08f, 0.16f, 0.88f));

        var card = Ui.Rect("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(880f, 1180f));
        Ui.Image(card, Art.Panel, Color.white, sliced: true).raycastTarget = false;
        var sky = Ui.Rect("Picture", card, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 560f));
        Ui.Image(sky, Art.Background(2), Color.white).raycastTarget = false;
        var o = canvas.gameObject.AddComponent<HouseAdOverlay>();
        for (int i = 0; i < BallColors.Length; i++)
        {
            var b = Ui.Rect("Ball" + i, sky, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
            Ui.Image(b, Art.Ball(BallColors[i]), Color.white).raycastTarget = false;
            o.balls.Add(b);
        }
        var animal = Ui.Rect("Animal", sky, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(220f, 220f));
        Ui.Image(animal, Art.Animal(0, "BLUE"), Color.white).raycastTarget = false;

        Ui.Label(Ui.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -740f), new Vector2(820f, 130f)),
            "Frostveil Pop", 96, Color.white, outline: Ui.Ink, shadow: false);
        Ui.Label(Ui.Rect("Tagline", card, new Vector2(0.5f, 1f), new Vector2(0f, -860f), new Vector2(820f, 90f)),
            "Pop the bubbles, free the animals!", 48, Ui.Cream, shadow: false);
        Ui.Label(Ui.Rect("Tag", card, new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(220f, 60f)),
            "ADVERT", 34, new Color(0.7f, 0.78f, 0.92f, 1f), TextAnchor.MiddleLeft, shadow: false);
        o.countdown = Ui.Label(Ui.Rect("Countdown", card, new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(380f, 60f)),
            "", 40, Color.FromHex("#ffe066"), TextAnchor.MiddleRight, shadow: false);
        Ui.Button("Skip", card, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(440f, 150f), Art.Button("grey"), "Skip",
            o.Skip, 56, captionShadow: false);

        o.card = card;
        o.done = done;
        o.left = Math.Max(0.1f, seconds);
        o.Open = true;
        o.previousTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        o.Layout();
        return o;
    }

    /// <summary>The Skip button: the video ends without a reward.</summary>
    public void Skip() => Close(ShowResult.Skipped);

    public override void Update()
    {
        if (!Open) return;
        float dt = Time.unscaledDeltaTime;
        shown += dt;
        left -= dt;
        Layout();
        if (left <= 0f) Close(ShowResult.Finished);
    }

    private void Layout()
    {
        if (countdown != null) countdown.text = $"Reward in {Math.Max(1, (int)MathF.Ceiling(left))} s";
        // The card springs in over a third of a second; the balls hop in a wave over the picture.
        float t = Math.Clamp(shown / 0.33f, 0f, 1f);
        float s = 0.7f + 0.3f * (1f - (1f - t) * (1f - t)) + 0.04f * MathF.Sin(t * MathF.PI);
        if (card != null) card.localScale = new Vector3(s, s, 1f);
        for (int i = 0; i < balls.Count; i++)
        {
            float x = -275f + i * 110f;
            float y = 60f + 70f * MathF.Abs(MathF.Sin(shown * 3.2f + i * 0.6f));
            balls[i].anchoredPosition = new Vector2(x, y);
        }
    }

    private void Close(ShowResult result)
    {
        if (!Open) return;
        Open = false;
        Time.timeScale = previousTimeScale;
        Destroy(gameObject);
        var d = done;
        done = null;
        d?.Invoke(result);
    }

    public override void OnDestroy()
    {
        // Torn down without an answer (a new engine world): the show still ends, unrewarded.
        if (Open)
        {
            Open = false;
            var d = done;
            done = null;
            d?.Invoke(ShowResult.Skipped);
        }
    }
}
