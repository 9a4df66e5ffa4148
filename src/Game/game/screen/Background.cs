// The level's background picture: one per block of twenty levels.
namespace Frostveil.Game.Screens;

/// <summary>
/// Picks the picture of the current level each time it is shown: levels 1–20 show picture 0, 21–40
/// picture 1, and so on (level 20 is still picture 0). Past the last picture the image keeps what
/// it shows. Works on an interface image or, for a picture drawn in the world, on a sprite renderer.
/// </summary>
public class Background : Behaviour
{
    public Sprite?[] pictures = Array.Empty<Sprite?>();

    /// <summary>The picture index of a level: the integer part of level ÷ 20 − 0.01.</summary>
    public static int IndexFor(int level) => (int)(level / 20f - 0.01f);

    public override void OnEnable()
    {
        var ms = mainscript.Instance;
        if (ms == null) return;
        int i = IndexFor(ms.currentLevel);
        if (i < 0 || i >= pictures.Length) return;
        var picture = pictures[i];
        var image = GetComponent<Image>();
        if (image != null) image.sprite = picture;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.sprite = picture;
    }
}

/// <summary>
/// Scales a backdrop sprite at its first frame (the camera fitted to the screen by then) so that it
/// covers the main camera's whole view, and at least <see cref="minWidth"/> world units across.
/// </summary>
public class CoverCamera : Behaviour
{
    public float minWidth = 10f;

    public override void Start() => Fit();

    public void Fit()
    {
        var cam = Camera.main;
        var sprite = GetComponent<SpriteRenderer>()?.sprite;
        if (cam == null || sprite == null) return;
        var size = sprite.size;
        float height = cam.orthographicSize * 2f;
        float width = MathF.Max(minWidth, height * Screen.width / Math.Max(1f, Screen.height));
        float k = MathF.Max(height / size.Y, width / size.X);
        transform.localScale = new Vector3(k, k, 1f);
    }
}
