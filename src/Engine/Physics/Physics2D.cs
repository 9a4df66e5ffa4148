using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

// Physics API surface. The implementation (shapes, queries, step, broadphase) lives beside it.

public abstract class Collider2D : Behaviour
{
    public Vector2 offset { get; set; }
    public bool isTrigger { get; set; }
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;
}

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;
    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }
    public Vector2 velocity { get; set; }
    public float angularVelocity { get; set; }
    public float gravityScale { get; set; } = 1f;
    public float mass { get; set; } = 1f;
    public bool freezeRotation { get; set; }
    public bool simulated { get; set; } = true;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        throw new NotImplementedException();
    }
}

public sealed class Collision2D
{
    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}

public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    public float fraction;
    public Transform? transform => collider?.transform;
    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

public sealed class Physics2DWorld
{
    internal void Step(float dt)
    {
    }
}

/// <summary>Physics queries and settings (facade over the current runtime's physics world).</summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = ~0x4; // everything but "Ignore Raycast"
    public const int AllLayers = ~0;

    public static Vector2 gravity { get; set; } = new(0f, -9.81f);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) => throw new NotImplementedException();
    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) => throw new NotImplementedException();
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) => throw new NotImplementedException();
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) => throw new NotImplementedException();
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => throw new NotImplementedException();
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => throw new NotImplementedException();
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => throw new NotImplementedException();
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => throw new NotImplementedException();
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => throw new NotImplementedException();
}

/// <summary>Named physics layers (0..31) and masks.</summary>
public static class LayerMask
{
    public static int NameToLayer(string name) => throw new NotImplementedException();
    public static string LayerToName(int layer) => throw new NotImplementedException();
    public static int GetMask(params string[] names) => throw new NotImplementedException();
    /// <summary>Names a layer (the game registers its table at start-up).</summary>
    public static void SetLayerName(int layer, string name) => throw new NotImplementedException();
}
