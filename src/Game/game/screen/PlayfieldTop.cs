// The playfield's visible top: the world height just under the game scene's top bar, handed to the grid.
namespace Frostveil.Game.Screens;

/// <summary>
/// Sits on the top bar of the game scene. At its first frame (the cameras fitted by then) it tells
/// the grid builder how high a ball may stand and still be seen, so the field can scroll animals
/// out from under the bar.
/// </summary>
public class PlayfieldTop : Behaviour
{
    /// <summary>Margin kept between the bar's lower edge and the highest ball centre counted as seen.</summary>
    public const float Margin = 0.4f;

    public override void Start()
    {
        var cam = Camera.main;
        var cb = creatorBall.Instance;
        if (cam != null && cb != null && transform is RectTransform bar) cb.visibleTop = VisibleTop(cam, bar);
    }

    /// <summary>
    /// The world height of the bar's lower edge, less <see cref="Margin"/>. The bar hangs from the top
    /// of a screen-space canvas, so its lower edge lies its height (plus any drop of its own) in
    /// canvas units, times the canvas scale, below the top of the screen.
    /// </summary>
    public static float VisibleTop(Camera cam, RectTransform bar)
    {
        var canvas = bar.GetComponentInParent<Canvas>();
        float scale = canvas?.scaleFactor ?? 1f;
        float fromTop = (bar.sizeDelta.Y * bar.pivot.Y - bar.anchoredPosition.Y) * scale;
        return cam.ScreenToWorldPoint(new Vector3(0f, Screen.height - fromTop, 0f)).Y - Margin;
    }
}
