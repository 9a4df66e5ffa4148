using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Orthographic 2D camera: <see cref="orthographicSize"/> is half the visible height in world units;
/// the visible width follows the screen's aspect. Screen coordinates are pixels with y up from the
/// bottom-left of the game view.
/// </summary>
public sealed class Camera : Behaviour
{
    private static Camera? mainCamera;

    static Camera()
    {
        Runtime.ResetHooks += static () => mainCamera = null;
    }

    public float orthographicSize { get; set; } = 5f;
    /// <summary>Colour the game view is cleared to before drawing.</summary>
    public Color backgroundColor { get; set; } = new(0.1f, 0.15f, 0.3f, 1f);
    public float depth { get; set; }
    public bool orthographic { get; set; } = true;

    /// <summary>The first enabled camera tagged "MainCamera" (or any enabled camera when none is tagged).</summary>
    public static Camera? main
    {
        get
        {
            if (mainCamera != null && mainCamera.isActiveAndEnabled) return mainCamera;
            mainCamera = null;
            Camera? any = null;
            foreach (var go in GameObject.FindGameObjectsWithTag("MainCamera"))
            {
                var c = go.GetComponent<Camera>();
                if (c != null && c.enabled) { mainCamera = c; return c; }
            }
            foreach (var c in FindObjectsOfType<Camera>())
                if (c.enabled) { any = c; break; }
            mainCamera = any;
            return any;
        }
    }

    public float aspect => Screen.height == 0 ? 1f : Screen.width / (float)Screen.height;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => Screen.height == 0 ? 0f : orthographicSize * 2f / Screen.height;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float upp = UnitsPerPixel;
        var c = transform.position;
        return new Vector3(c.X + (screen.X - Screen.width * 0.5f) * upp, c.Y + (screen.Y - Screen.height * 0.5f) * upp, screen.Z + c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float upp = UnitsPerPixel;
        if (upp == 0f) return Vector3.Zero;
        var c = transform.position;
        return new Vector3((world.X - c.X) / upp + Screen.width * 0.5f, (world.Y - c.Y) / upp + Screen.height * 0.5f, world.Z - c.Z);
    }

    /// <summary>Viewport point (0..1 across the game view, y up) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(Screen.width == 0 ? 0 : s.X / Screen.width, Screen.height == 0 ? 0 : s.Y / Screen.height, s.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(Screen.width == 0 ? 0 : screen.X / Screen.width, Screen.height == 0 ? 0 : screen.Y / Screen.height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);

    /// <summary>Visible world rectangle (min corner and size).</summary>
    public (Vector2 min, Vector2 size) WorldView
    {
        get
        {
            float h = orthographicSize * 2f;
            float w = h * aspect;
            var c = transform.position;
            return (new Vector2(c.X - w / 2f, c.Y - h / 2f), new Vector2(w, h));
        }
    }

    public override void OnDestroy()
    {
        if (mainCamera == this) mainCamera = null;
    }
}
