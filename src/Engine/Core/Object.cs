using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is deferred to the end of the frame; after that <see cref="IsAlive"/> is false
/// and every engine query skips the object. Liveness is always checked explicitly.
/// </summary>
public abstract class Object
{
    private static int nextId;

    protected Object()
    {
        InstanceId = ++nextId;
    }

    public int InstanceId { get; }

    public virtual string name { get; set; } = "";

    /// <summary>False once the object has been destroyed (at the end of the frame in which Destroy was asked).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True between a Destroy call and the moment the destruction takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the reference is non-null and alive.</summary>
    public static bool Alive(Object? o) => o is not null && o.IsAlive;

    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        Runtime.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once, outside the frame order. For tools and scene teardown.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        Runtime.Current.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go.transform.root.gameObject.persistent = true;
    }

    public static GameObject Instantiate(Template template) =>
        template.Build(null, null, null, false);

    public static GameObject Instantiate(Template template, Transform? parent) =>
        template.Build(null, null, parent, false);

    public static GameObject Instantiate(Template template, Transform? parent, bool worldPositionStays) =>
        template.Build(null, null, parent, worldPositionStays);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Build(position, rotation, null, true);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        template.Build(position, rotation, parent, true);

    public static T? FindObjectOfType<T>() where T : Component
    {
        foreach (var go in Runtime.Current.objects)
        {
            if (!go.IsAlive || !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>() where T : Component => FindObjectsOfType(new List<T>());

    /// <summary>As <see cref="FindObjectsOfType{T}()"/>, into <paramref name="results"/> (cleared first); returns it.</summary>
    public static List<T> FindObjectsOfType<T>(List<T> results) where T : Component
    {
        results.Clear();
        foreach (var go in Runtime.Current.objects)
        {
            if (!go.IsAlive || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && c.IsAlive) results.Add(t);
        }
        return results;
    }

    /// <summary>Whether any live component of the type sits on a live, active object (<see cref="FindObjectsOfType{T}"/> is not empty).</summary>
    public static bool AnyObjectOfType<T>() where T : Component
    {
        foreach (var go in Runtime.Current.objects)
        {
            if (!go.IsAlive || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T && c.IsAlive) return true;
        }
        return false;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
