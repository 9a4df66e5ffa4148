using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

// Physics API: colliders, bodies, hits and the static facade. The world that owns the state
// (layers, bodies, broadphase, contacts) is Physics2DWorld, one per runtime.

/// <summary>
/// A 2D collider. It takes part in the physics world while it is enabled and its object is active;
/// its world shape follows the transform (position, lossy scale, z rotation).
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 offsetValue;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; shapeDirty = true; Moved(); }
    }

    /// <summary>A trigger reports overlaps but never pushes anything.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The body this collider moves with: one on its own object or the nearest parent.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>Whether a world point lies inside this collider (false while it is not in the world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var w = world;
        if (w == null) return false;
        w.Sync();
        return Shapes.ContainsPoint(in shape, point);
    }

    // ----- world-side state (one collider is one broadphase proxy) -----

    internal Physics2DWorld? world;
    internal int index = -1;
    internal Transform? tf;
    internal int version;
    internal bool shapeDirty = true;
    internal bool bodyDirty = true;
    internal WorldShape shape;
    internal Rigidbody2D? body;
    internal int stamp;
    internal bool inGrid, large;
    internal int cx0, cy0, cx1, cy1;
    internal Physics2DWorld? queuedIn;

    /// <summary>Its transform or shape changed: the world brings it up to date before the next query or step.</summary>
    internal void Moved() => world?.Queue(this);

    /// <summary>Creation order, used for stable query results.</summary>
    internal int order => InstanceId;

    internal abstract void ComputeShape(Transform t, ref WorldShape s);

    internal override void EngineEnable() => Runtime.Current.Physics.Register(this);
    internal override void EngineDisable() => world?.Unregister(this);
    internal override void EngineDestroy() => world?.Unregister(this);

    /// <summary>The collider's offset carried into world space by its transform.</summary>
    private protected Vector2 WorldCenter(Transform t)
    {
        var m = t.localToWorldMatrix;
        var o = offset;
        return new Vector2(o.X * m.M11 + o.Y * m.M21 + m.M41, o.X * m.M12 + o.Y * m.M22 + m.M42);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; shapeDirty = true; Moved(); }
    }

    internal override void ComputeShape(Transform t, ref WorldShape s)
    {
        var center = WorldCenter(t);
        var ls = t.lossyScale;
        var half = new Vector2(MathF.Abs(sizeValue.X * ls.X), MathF.Abs(sizeValue.Y * ls.Y)) * 0.5f;
        s.SetBox(center, half, Shapes.AxisOf(t.rotation));
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; shapeDirty = true; Moved(); }
    }

    internal override void ComputeShape(Transform t, ref WorldShape s)
    {
        var center = WorldCenter(t);
        var ls = t.lossyScale;
        float scale = MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        s.SetCircle(center, MathF.Abs(radiusValue) * scale);
    }
}

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

public enum CollisionDetectionMode2D { Discrete, Continuous }

public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }

/// <summary>
/// A 2D body. Dynamic bodies fall with gravity, take forces and are pushed out of solid colliders;
/// kinematic bodies move by their velocity only; static bodies never move. The body moves its own
/// transform, so code may also place the object directly.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float massValue = 1f;

    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 velocity { get; set; }

    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity { get; set; }

    public float gravityScale { get; set; } = 1f;

    public float mass
    {
        get => massValue;
        set => massValue = value > 1e-4f ? value : 1e-4f;
    }

    public bool freezeRotation { get; set; }

    /// <summary>A body that is not simulated takes no part in the world: it does not move, touch or get hit.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            foreach (var c in colliders) c.world?.Touched(c);
        }
    }
    private bool simulatedValue = true;

    /// <summary>Kept for the game's settings; every dynamic body is stepped in small enough pieces.</summary>
    public CollisionDetectionMode2D collisionDetectionMode { get; set; }

    /// <summary>Kept for the game's settings; bodies are not interpolated between steps.</summary>
    public RigidbodyInterpolation2D interpolation { get; set; }

    public Vector2 position
    {
        get => transform.position.XY();
        set => transform.position = value.WithZ(transform.position.Z);
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float rotation
    {
        get => Shapes.AngleOf(transform.rotation) * Mathf.Rad2Deg;
        set => transform.rotation = Mathf.RotZ(value);
    }

    /// <summary>Force accumulated for the next step.</summary>
    internal Vector2 pendingForce;
    internal Vector2? moveTarget;
    internal Vector2 stepPos;
    internal bool moved;
    internal Physics2DWorld? world;
    internal readonly List<Collider2D> colliders = new();

    /// <summary>Forces act on the next physics step; an impulse changes the velocity at once. Only dynamic bodies respond.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force / massValue;
        else pendingForce += force;
    }

    /// <summary>Moves the body to a position at the next physics step (its velocity is kept).</summary>
    public void MovePosition(Vector2 target) => moveTarget = target;

    internal override void EngineEnable() => Runtime.Current.Physics.AddBody(this);
    internal override void EngineDisable() => world?.RemoveBody(this);
    internal override void EngineDestroy() => world?.RemoveBody(this);
}

/// <summary>What a behaviour receives about a solid contact. <see cref="collider"/> is the other side.</summary>
public sealed class Collision2D
{
    /// <summary>The other collider of the contact.</summary>
    public Collider2D collider { get; internal set; } = null!;
    /// <summary>The receiving side's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    /// <summary>Velocity of the other side's body relative to the receiving side's body.</summary>
    public Vector2 relativeVelocity { get; internal set; }
}

public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    /// <summary>Distance as a fraction of the cast's length (0 for an endless ray).</summary>
    public float fraction;
    public Transform? transform => collider?.transform;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

/// <summary>Physics queries and settings (facade over the current runtime's physics world).</summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = ~0x4; // everything but "Ignore Raycast"
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 0x4;

    private static Physics2DWorld World => Runtime.Current.Physics;

    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>First collider crossed by the segment from start to end.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        return World.CastFirst(start, len > 0 ? d / len : Vector2.Zero, len, len, layerMask);
    }

    /// <summary>Every collider crossed by the segment, nearest first.</summary>
    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        return World.CastAll(start, len > 0 ? d / len : Vector2.Zero, len, len, layerMask);
    }

    /// <summary>
    /// Every collider crossed by the segment, nearest first, into <paramref name="results"/> (cleared
    /// first): the same answer as <see cref="LinecastAll"/> without a new array.
    /// </summary>
    public static int LinecastNonAlloc(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        World.CastAll(start, len > 0 ? d / len : Vector2.Zero, len, len, layerMask, results);
        return results.Count;
    }

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        float dist = float.IsNaN(distance) || distance < 0 ? 0 : distance;
        return World.CastFirst(origin, direction.Normalized(), dist, dist, layerMask);
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        float dist = float.IsNaN(distance) || distance < 0 ? 0 : distance;
        return World.CastAll(origin, direction.Normalized(), dist, dist, layerMask);
    }

    /// <summary>The earliest-created collider overlapping the circle.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircle(point, radius, layerMask, null);

    /// <summary>Every collider overlapping the circle, in creation order.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapCircle(point, radius, layerMask, list);
        return list.ToArray();
    }

    /// <summary>
    /// Every collider overlapping the circle, in creation order, into <paramref name="results"/>
    /// (cleared first): the same answer as <see cref="OverlapCircleAll"/> without a new array.
    /// </summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        World.OverlapCircle(point, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>
    /// Brings the world up to date with the transforms and shapes changed since the last query or
    /// step, as every query does first. A caller that skips a query it knows to be useless calls
    /// this in its place, so the broadphase is kept at the same moments as before.
    /// </summary>
    public static void SyncTransforms() => World.Sync();

    /// <summary>The physics change clock now (a stamp for <see cref="AreaChangedSince"/>).</summary>
    public static long ChangeClock => CellGrid.Clock;

    /// <summary>
    /// Whether a circle query of the area could answer differently now from one answered when
    /// <see cref="ChangeClock"/> read <paramref name="since"/> (a collider came, went, moved or changed
    /// layer there). Brings the world up to date first, as a query does; false means the same answer.
    /// </summary>
    public static bool AreaChangedSince(Vector2 point, float radius, long since) => World.AreaChangedSince(point, radius, since);

    /// <summary>The earliest-created collider containing the point.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircle(point, 0f, layerMask, null);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapCircle(point, 0f, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Stops (or restores) contacts between two layers, in both directions.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetIgnoreLayers(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayers(layer1, layer2);
}

/// <summary>Named physics layers (0..31) and masks. A value of this type converts to and from a plain bit mask.</summary>
public struct LayerMask
{
    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int bits) => new() { value = bits };

    /// <summary>The layer's number, or −1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Runtime.Current.Physics.NameToLayer(name);

    /// <summary>The layer's name, or "" for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer) => Runtime.Current.Physics.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a layer (the game registers its table at start-up).</summary>
    public static void SetLayerName(int layer, string name) => Runtime.Current.Physics.SetLayerName(layer, name);

    public override string ToString() => $"LayerMask({value:X8})";
}
