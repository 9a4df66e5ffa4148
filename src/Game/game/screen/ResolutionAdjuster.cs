// Per-camera-size placement: an object moves to the position authored for the main camera's current size.
namespace Frostveil.Game.Screens;

/// <summary>When the camera has this size, the object stands at this position.</summary>
public sealed class RatioPosElement
{
    public float cameraSize;
    public Vector3 pos;

    public RatioPosElement() { }

    public RatioPosElement(float cameraSize, Vector3 pos)
    {
        this.cameraSize = cameraSize;
        this.pos = pos;
    }
}

/// <summary>
/// At its first frame (after every object of the scene, the camera's <see cref="CameraSize"/>
/// included, has been created) the object takes the position of the first entry whose camera size
/// is exactly the main camera's; with no such entry it stays where it is.
/// </summary>
public class ResolutionAdjuster : Behaviour
{
    public List<RatioPosElement> ratioList = new();

    public override void Start()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float size = cam.orthographicSize;
        foreach (var e in ratioList)
        {
            if (e.cameraSize != size) continue;
            transform.position = e.pos;
            return;
        }
    }
}
