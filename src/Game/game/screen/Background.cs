// The level's background picture: one per block of twenty levels.
namespace Frostveil.Game;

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
