// The line above the launcher below which a release does not shoot, shown faintly while aiming below it.
namespace Frostveil.Game.Grid;

/// <summary>
/// A faint line across the field at the lowest height a release still shoots from
/// (<see cref="mainscript.lowerLineAngle"/>). It shows only while the player holds the pointer
/// below it during play, so a release there is not a silent nothing.
/// </summary>
public class ReleaseLine : Behaviour
{
    /// <summary>The picture of the line (on this object).</summary>
    public SpriteRenderer? line;

    /// <summary>Whether the line is shown now.</summary>
    public bool Showing => line != null && line.enabled;

    public override void Start()
    {
        if (line != null) line.enabled = false;
    }

    public override void Update()
    {
        var ms = mainscript.Instance;
        if (line == null || ms == null) return;
        var pos = transform.position;
        if (pos.Y != ms.lowerLineAngle) transform.position = new Vector3(pos.X, ms.lowerLineAngle, pos.Z);
        line.enabled = AimingBelow(ms);
    }

    private static bool AimingBelow(mainscript ms)
    {
        var cam = Camera.main;
        if (cam == null || !Input.GetMouseButton(0) || GameSession.Current.State != GameState.Playing) return false;
        if (ms.lauchingBall == null || !ms.lauchingBall.IsAlive || UI.IsPointerOverUI()) return false;
        return cam.ScreenToWorldPoint(Input.mousePosition).Y < ms.lowerLineAngle;
    }
}
