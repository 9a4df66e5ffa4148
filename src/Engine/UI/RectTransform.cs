using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Placement of a user-interface element inside its parent rect: anchors (0..1 of the parent),
/// pivot (0..1 of itself), anchored position and size delta, in canvas units.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
}
