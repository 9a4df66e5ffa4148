namespace Frostveil.Game.Map;

/// <summary>
/// The pointer on the map's world: hover, press and tap on level nodes, and drags that scroll the
/// camera (a drag is never a tap). Nothing happens while the pointer is over an interface element.
/// </summary>
public class MapPointer : Behaviour
{
    /// <summary>Screen pixels the pointer may travel during a press before it counts as a drag.</summary>
    public float DragThreshold = 12f;

    private MapLevel? hovered, pressed;
    private bool pressActive, dragging;
    private Vector2 pressScreen, lastScreen;

    public override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        bool overUi = UI.IsPointerOverUI(screen);

        if (Input.GetMouseButtonDown(0) && !overUi)
        {
            pressActive = true;
            dragging = false;
            pressScreen = lastScreen = screen;
            pressed = NodeAt(cam, screen);
            pressed?.OnPointerDown();
        }

        if (pressActive && Input.GetMouseButton(0))
        {
            if (!dragging && Vector2.Distance(screen, pressScreen) > DragThreshold)
            {
                dragging = true;
                pressed?.OnPointerExit();
                pressed = null;
            }
            if (dragging)
            {
                var map = LevelsMap.Instance;
                if (map == null || map.ScrollingEnabled) map?.MapCamera?.DragBy(screen - lastScreen);
            }
            lastScreen = screen;
        }

        if (pressActive && Input.GetMouseButtonUp(0))
        {
            pressActive = false;
            var under = overUi ? null : NodeAt(cam, screen);
            var tapped = !dragging && pressed != null && under == pressed ? pressed : null;
            pressed?.OnPointerExit();
            pressed = null;
            tapped?.OnPointerTap();
        }
        else if (pressActive && !Input.GetMouseButton(0))
        {
            pressActive = false;
            pressed?.OnPointerExit();
            pressed = null;
        }

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && !overUi) LevelsMap.Instance?.MapCamera?.Scroll(wheel);

        // Hover follows the pointer while no press is going on.
        var now = pressActive || overUi ? pressed : NodeAt(cam, screen);
        if (now != hovered)
        {
            if (hovered != null && hovered != pressed) hovered.OnPointerExit();
            if (now != null && now != pressed) now.OnPointerEnter();
            hovered = now;
        }
    }

    private static MapLevel? NodeAt(Camera cam, Vector2 screen)
    {
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y), Layers.MapNodeMask);
        return hit?.GetComponent<MapLevel>() ?? hit?.transform.parent?.GetComponent<MapLevel>();
    }
}

/// <summary>The map's camera: kept inside the map's bounds, moved by drags and the mouse wheel.</summary>
public class MapCamera : Behaviour
{
    /// <summary>Lowest and highest centre the camera may take (world y).</summary>
    public float MinY, MaxY;

    /// <summary>World units one notch of the wheel scrolls.</summary>
    public float WheelStep = 1.2f;

    public Camera? Camera;

    public override void Awake() => Camera ??= GetComponent<Camera>();

    public float Clamp(float y) => MaxY < MinY ? (MinY + MaxY) / 2f : Math.Clamp(y, MinY, MaxY);

    /// <summary>Centres on a point, within the bounds, keeping the camera's depth.</summary>
    public void LookAt(Vector3 point)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, Clamp(point.Y), p.Z);
    }

    /// <summary>The map follows the pointer: a drag of the pointer up moves the view down.</summary>
    public void DragBy(Vector2 screenDelta)
    {
        float upp = Camera?.UnitsPerPixel ?? 0f;
        var p = transform.position;
        transform.position = new Vector3(p.X, Clamp(p.Y - screenDelta.Y * upp), p.Z);
    }

    /// <summary>The wheel: away from the player scrolls up the map.</summary>
    public void Scroll(float notches)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, Clamp(p.Y + notches * WheelStep), p.Z);
    }
}

/// <summary>The character on the map: stands at a node and walks the path between nodes at a steady speed.</summary>
public class WaypointsMover : Behaviour
{
    public float Speed = 6f;

    /// <summary>How far above a node's pivot the character stands.</summary>
    public Vector3 Offset = new(0f, 0.75f, 0f);

    private readonly Queue<Vector3> waypoints = new();
    private Action? arrived;

    public bool IsMoving => waypoints.Count > 0;

    public void Place(Vector3 pivot)
    {
        waypoints.Clear();
        transform.position = pivot + Offset;
    }

    /// <summary>Walks through the points in order and calls back on arrival. A walk under way is not interrupted.</summary>
    public void Move(IEnumerable<Vector3> path, Action? onArrived)
    {
        if (IsMoving) return;
        foreach (var p in path) waypoints.Enqueue(p + Offset);
        arrived = onArrived;
        if (!IsMoving) onArrived?.Invoke();
    }

    public override void Update()
    {
        if (!IsMoving) return;
        var target = waypoints.Peek();
        var pos = transform.position;
        var to = target - pos;
        float step = Speed * Time.deltaTime;
        if (to.Length() <= step)
        {
            transform.position = target;
            waypoints.Dequeue();
            if (!IsMoving)
            {
                var done = arrived;
                arrived = null;
                done?.Invoke();
            }
        }
        else transform.position = pos + Vector3.Normalize(to) * step;
    }
}

/// <summary>A gentle idle hop of a picture around where it was placed.</summary>
/// <summary>Keeps the map character beside the spot it stands on, on the side towards the middle of the map.</summary>
public class StandBeside : Behaviour
{
    public Transform? stand;

    /// <summary>How far beside and how far below the spot the character's picture stands.</summary>
    public float Side = 1.05f, Drop = 0.5f;

    public override void LateUpdate()
    {
        if (stand == null) return;
        float dir = transform.position.X > 0f ? -1f : 1f;
        stand.localPosition = new Vector3(dir * Side, -Drop, 0f);
    }
}

public class Bob : Behaviour
{
    public float Height = 0.08f;
    public float Speed = 3f;

    private Vector3 home;

    public override void Awake() => home = transform.localPosition;

    public override void Update()
    {
        float k = MathF.Abs(MathF.Sin(Time.time * Speed));
        transform.localPosition = home + new Vector3(0f, k * Height, 0f);
    }
}
