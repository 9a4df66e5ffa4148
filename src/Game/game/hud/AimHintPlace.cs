// Where the aiming hint stands: in the strip between the release line and the launcher, which no ball of the field reaches.
namespace Frostveil.Game.Hud;

/// <summary>
/// Keeps the aiming hint ("Hold to aim, release to shoot" and the arrows rising from the launcher)
/// in the strip of the screen between the release line and the top of the loaded ball. Balls of
/// the field never hang below the release line, so the hint covers none of them, at any screen
/// shape: the strip is worked out from the camera each frame it shows. The text stands at the top
/// of the strip, the arrows bob between it and the ball, made smaller when the strip is low.
/// </summary>
public sealed class AimHintPlace : Behaviour
{
    /// <summary>World room kept below the release line and above the loaded ball.</summary>
    public const float Margin = 0.08f;

    /// <summary>The loaded ball's radius in world units (a cell is 0.67 wide).</summary>
    public const float BallRadius = 0.335f;

    /// <summary>The arrows' full height (canvas units) and how far they bob.</summary>
    public const float ArrowsHeight = 180f, Bob = 18f, BobSeconds = 0.8f;

    public RectTransform? text;
    public RectTransform[] arrows = Array.Empty<RectTransform>();
    private float shownFor;

    public override void OnEnable()
    {
        shownFor = 0f;
        Place();
    }

    public override void Update()
    {
        shownFor += Time.deltaTime;
        Place();
    }

    /// <summary>The strip's lower and upper edge in screen pixels (y up), or null without a camera or a launcher.</summary>
    public static (float bottom, float top, float x)? Strip()
    {
        var cam = Camera.main;
        var ms = mainscript.Instance;
        if (cam == null || ms?.boxCatapult == null) return null;
        var ball = ms.boxCatapult.transform.position;
        var top = cam.WorldToScreenPoint(new Vector3(ball.X, ms.gameOverBorder - Margin, 0f));
        var bottom = cam.WorldToScreenPoint(new Vector3(ball.X, ball.Y + BallRadius + Margin, 0f));
        return (bottom.Y, top.Y, bottom.X);
    }

    private void Place()
    {
        if (transform is not RectTransform rt || Strip() is not { } strip) return;
        float scale = Ui.PixelsPerUnit(rt);
        float height = Math.Max(0f, (strip.top - strip.bottom) / scale);
        rt.anchoredPosition = new Vector2((strip.x - Screen.width / 2f) / scale, strip.bottom / scale);
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
        if (text != null) text.anchoredPosition = Vector2.Zero;
        float room = Math.Max(0f, height - (text?.sizeDelta.Y ?? 0f));
        // the arrows shrink to the room left under the text, bob included
        float k = Math.Clamp(room / (ArrowsHeight + Bob), 0.3f, 1f);
        float bob = Bob * k * (0.5f + 0.5f * MathF.Sin(shownFor / BobSeconds * MathF.PI * 2f));
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i].localScale = new Vector3(k, k, 1f);
            arrows[i].anchoredPosition = new Vector2(0f, (i * ArrowsHeight / arrows.Length) * k + bob);
        }
    }
}
