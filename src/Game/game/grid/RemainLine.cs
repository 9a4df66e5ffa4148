/*
 * Awake places the line and draws it at full width; UpdateLine and ResetLine then redraw it at the
 * object's current height.
 */
namespace Frostveil.Game.Grid;

/// <summary>A two-point line across the field that can be shortened from both ends.</summary>
public class RemainLine : Behaviour
{
    private LineRenderer? line;

    public override void Awake()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            // Runs before ResetLine, which reads this height; other camera sizes keep the existing
            // position.
            if (cam.orthographicSize == 5f) transform.position = new Vector3(0f, 5f, 0f);
            else if (cam.orthographicSize == 6f) transform.position = new Vector3(0f, 6f, 0f);
        }
        line = GetComponent<LineRenderer>();
        ResetLine();
    }

    /// <summary>
    /// The step is the total length removed, half from each end: 4 leaves -6 to 6, and 16 leaves
    /// zero length.
    /// </summary>
    public void UpdateLine(float step) => SetEnds(step / 2f - 8f, 8f - step / 2f);

    public void ResetLine() => SetEnds(-8f, 8f);

    private void SetEnds(float left, float right)
    {
        if (line == null) return;
        float y = transform.position.Y;
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(left, y, 0f));
        line.SetPosition(1, new Vector3(right, y, 0f));
    }
}
