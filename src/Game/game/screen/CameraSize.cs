// Camera size by screen shape: the map and game cameras take the size authored for the screen's height-to-width ratio.
namespace Frostveil.Game.Screens;

/// <summary>
/// Sits on the camera of the "map" and "game" scenes. When it is created it sets the frame rate to
/// 60 and, when the screen's height ÷ width (rounded to two places) is in <see cref="Table"/>, gives
/// the camera that scene's size. Other ratios keep the size the scene was built with.
/// </summary>
public class CameraSize : Behaviour
{
    /// <summary>One screen shape: its ratio and the map's and the game's camera sizes (null: keep the scene's own).</summary>
    public readonly record struct Entry(float Ratio, float Map, float? Game);

    public static readonly Entry[] Table =
    {
        new(1.25f, 9.5f, null),
        new(1.33f, 10.16f, null),
        new(1.5f, 11.46f, null),
        new(1.6f, 12.23f, null),
        new(1.67f, 12.68f, null),
        new(1.78f, 13.6f, null),
        new(2.0f, 15.22f, 7.68f),
        new(2.06f, 15.7f, 8.0f),
        new(2.17f, 16.45f, 8.4f),
    };

    /// <summary>
    /// Height ÷ width in single precision, rounded to two places with ties to even. The quotient's own
    /// value is rounded: scaling it by 100 in single precision would itself round (720 × 1566 gives
    /// 2.17499995, which ×100 becomes 217.5 and then 2.18).
    /// </summary>
    public static float Ratio(int width, int height) => (float)Math.Round((double)(height / (float)width), 2, MidpointRounding.ToEven);

    /// <summary>The camera size for a scene on a screen of this size, or null when the camera keeps its own.</summary>
    public static float? SizeFor(string scene, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        float r = Ratio(width, height);
        foreach (var e in Table)
        {
            if (e.Ratio != r) continue;
            return scene == Names.MapSceneName ? e.Map : scene == Names.GameSceneName ? e.Game : null;
        }
        return null;
    }

    public override void Awake()
    {
        string scene = SceneManager.GetActiveScene().name;
        if (scene != Names.MapSceneName && scene != Names.GameSceneName) return;
        Application.targetFrameRate = 60;
        var size = SizeFor(scene, Screen.width, Screen.height);
        var cam = GetComponent<Camera>();
        if (size.HasValue && cam != null) cam.orthographicSize = size.Value;
    }
}
