using System.Globalization;

namespace Frostveil.Game.Hud;

/// <summary>A floating score: the points of one destroyed ball in the colours of its kind.</summary>
public class PopupScore : Behaviour
{
    public Text? textScore;
    public Outline? outLine;
    public Shadow? shadow;

    /// <summary>The points shown.</summary>
    public int value;

    private Vector3 bornAt;
    private float bornTime;

    /// <summary>A pop-up shown less than <paramref name="maxAge"/> seconds ago within <paramref name="distance"/> (across) of a point, or null.</summary>
    public static PopupScore? Near(Vector3 pos, float distance, float maxAge)
    {
        var live = FindObjectsOfType(ListPool<PopupScore>.Rent());
        PopupScore? near = null;
        foreach (var p in live)
            if (p.IsAlive && Time.time - p.bornTime < maxAge && MathF.Abs(p.bornAt.X - pos.X) < distance && MathF.Abs(p.bornAt.Y - pos.Y) < 1f)
            {
                near = p;
                break;
            }
        ListPool<PopupScore>.Return(live);
        return near;
    }

    /// <summary>How far apart two pop-ups stand at least, across and up, so that neither covers the other.</summary>
    public const float ClearAcross = 0.9f, ClearUp = 0.5f;

    /// <summary>Space left between the inked edges of two pop-ups side by side (world units).</summary>
    private const float Gap = 0.12f;

    /// <summary>How wide the pop-up's number stands on screen, its edge included (world units).</summary>
    public float Width
    {
        get
        {
            if (textScore == null) return 0f;
            float scale = MathF.Abs(transform.lossyScale.X);
            float edge = outLine != null ? 2f * MathF.Abs(outLine.effectDistance.X) : 0f;
            return (TextMetrics.Measurer.MeasureWidth(textScore.text, textScore.fontSize, textScore.bold) + edge) * scale;
        }
    }

    /// <summary>How tall the pop-up's line stands on screen, its edge and shadow included (world units).</summary>
    public float Height
    {
        get
        {
            if (textScore == null) return 0f;
            float edge = MathF.Max(outLine != null ? MathF.Abs(outLine.effectDistance.Y) : 0f, shadow != null ? MathF.Abs(shadow.effectDistance.Y) : 0f);
            return (textScore.fontSize + 2f * edge) * MathF.Abs(transform.lossyScale.Y);
        }
    }

    /// <summary>
    /// Where <paramref name="popup"/>, shown for a ball at <paramref name="pos"/>, goes: there, or above
    /// the pop-ups still rising nearby, one step each, so they rise in order (all rise at the same
    /// speed) and none covers another, however many digits either shows.
    /// </summary>
    public static Vector3 FreeSpot(Vector3 pos, PopupScore? popup = null)
    {
        pos = AboveBanner(pos);
        var live = FindObjectsOfType(ListPool<PopupScore>.Rent());
        float width = popup?.Width ?? 0f, height = popup?.Height ?? 0f;
        for (int step = 0; step < 24; step++)
        {
            PopupScore? blocking = null;
            float up = ClearUp;
            foreach (var p in live)
            {
                if (p == popup || !p.IsAlive) continue;
                float across = MathF.Max(ClearAcross, (width + p.Width) / 2f + Gap);
                up = MathF.Max(ClearUp, (height + p.Height) / 2f);
                // (a hair of slack: one just stepped above this one stands exactly a step away)
                if (MathF.Abs(p.transform.position.X - pos.X) < across - 1e-3f && MathF.Abs(p.transform.position.Y - pos.Y) < up - 1e-3f)
                {
                    blocking = p;
                    break;
                }
            }
            if (blocking == null) break;
            pos.Y = blocking.transform.position.Y + up;
        }
        ListPool<PopupScore>.Return(live);
        return pos;
    }

    private static readonly Vector3[] corners = new Vector3[4];

    /// <summary>A point the "Perfect" banner (while it shows) would cover moves just above it: pop-ups rise, so they stay clear of it.</summary>
    public static Vector3 AboveBanner(Vector3 pos)
    {
        var cam = Camera.main;
        if (cam == null) return pos;
        var banners = FindObjectsOfType(ListPool<Perfect>.Rent());
        foreach (var banner in banners)
        {
            if (!banner.IsAlive || !banner.isActiveAndEnabled || banner.transform is not RectTransform rt) continue;
            rt.GetScreenCorners(corners);
            var lo = cam.ScreenToWorldPoint(corners[0]);
            var hi = cam.ScreenToWorldPoint(corners[2]);
            const float half = 0.3f;
            if (pos.X > lo.X - half && pos.X < hi.X + half && pos.Y > lo.Y - 1.2f && pos.Y < hi.Y + half) pos.Y = hi.Y + half;
        }
        ListPool<Perfect>.Return(banners);
        return pos;
    }

    /// <summary>The edge every pop-up wears: a dark ink that reads on any ball and any background.</summary>
    public static readonly Color Edge = new(0.04f, 0.06f, 0.16f, 0.95f);

    /// <summary>Adds points to the shown score.</summary>
    public void Add(int more)
    {
        value += more;
        if (textScore != null) textScore.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public override void Awake()
    {
        textScore ??= GetComponentInChildren<Text>(true);
        outLine ??= GetComponentInChildren<Outline>(true);
        if (shadow == null)
            foreach (var s in GetComponentsInChildren<Shadow>(true))
                if (s is not Outline) shadow = s;
    }

    public void InitScore(int score, Ball aBall)
    {
        value = score;
        bornAt = aBall.transform.position;
        bornTime = Time.time;
        if (textScore != null) textScore.text = score.ToString(CultureInfo.InvariantCulture);
        var colours = ColoursOf(aBall);
        if (colours == null) return;
        var (text, _) = colours.Value;
        if (textScore != null) textScore.color = text;
        // The ball's own darker shade vanishes on a ball of that colour: the edge is dark ink instead.
        if (outLine != null) outLine.effectColor = Edge;
        if (shadow != null) shadow.effectColor = Edge;
    }

    /// <summary>The label colour and the outline-and-shadow colour of a ball's kind; null keeps the template's.</summary>
    public static (Color text, Color edge)? ColoursOf(Ball ball)
    {
        var kind = ball.itemKind;
        if (kind == null) return null;
        if (kind.itemType == ItemTypes.Simple)
            return kind.color switch
            {
                ItemColor.BLUE => Pair(34, 242, 252, 46, 137, 255),
                ItemColor.GREEN => Pair(27, 245, 102, 4, 163, 51),
                ItemColor.RED => Pair(255, 81, 113, 184, 16, 46),
                ItemColor.VIOLET => Pair(250, 78, 254, 163, 11, 233),
                ItemColor.YELLOW => Pair(254, 243, 66, 246, 113, 48),
                ItemColor.ORANGE => Pair(194, 194, 255, 72, 72, 108),
                _ => (Color.white, Color.white),
            };
        if (kind.itemType == ItemTypes.Extra)
            return ball.PowerUp switch
            {
                Powerups.WATER => Pair(34, 242, 252, 46, 137, 255),
                Powerups.GROW => Pair(255, 81, 113, 184, 16, 46),
                Powerups.FIRE or Powerups.TRIPLE or Powerups.COLOR => Pair(254, 243, 66, 246, 113, 48),
                _ => (Color.white, Color.white),
            };
        return null;
    }

    private static (Color, Color) Pair(int r, int g, int b, int r2, int g2, int b2) =>
        (Color.FromBytes((byte)r, (byte)g, (byte)b), Color.FromBytes((byte)r2, (byte)g2, (byte)b2));
}

/// <summary>The "perfect" banner shown on big groups: a random picture each time, gone after 2 s.</summary>
public class Perfect : Behaviour
{
    public Sprite?[] images = Array.Empty<Sprite?>();

    /// <summary>Words shown with the picture of the same index, when there are any.</summary>
    public string[] captions = Array.Empty<string>();

    public override void OnEnable()
    {
        if (images.Length > 0)
        {
            int i = Random.Range(0, images.Length);
            var image = GetComponent<Image>();
            if (image != null)
            {
                image.sprite = images[i];
                image.SetNativeSize();
            }
            var label = GetComponentInChildren<Text>(true);
            if (label != null && i < captions.Length) label.text = captions[i];
        }
        StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(2f);
        gameObject.SetActive(false);
    }
}
