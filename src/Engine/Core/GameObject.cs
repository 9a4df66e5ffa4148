using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>A scene object: a transform plus components, with a name, a tag and a physics layer.</summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = new();
    private bool activeSelfValue = true;
    internal bool persistent;
    private int layerValue;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        bool rect = Array.IndexOf(componentTypes, typeof(RectTransform)) >= 0;
        transform = rect ? new RectTransform() : new Transform();
        transform.gameObject = this;
        components.Add(transform);
        scene = Runtime.Current.Scenes.activeSceneName;
        Runtime.Current.Register(this);
        foreach (var t in componentTypes)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    public Transform transform { get; private set; }

    public string tag
    {
        get => tagValue;
        set
        {
            if (string.Equals(value, tagValue, StringComparison.Ordinal)) return;
            string old = tagValue;
            tagValue = value;
            if (IsAlive) Runtime.Current.Retagged(this, old);
        }
    }

    private string tagValue = Runtime.UntaggedTag;

    /// <summary>Place in creation order among the objects of its world (counted up from 1).</summary>
    internal long serial;

    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (layerValue == value) return;
            layerValue = value;
            var cols = transform.colliders;
            if (cols != null) foreach (var c in cols) c.world?.Touched(c);
        }
    }

    /// <summary>Name of the scene the object was created in.</summary>
    public string scene { get; internal set; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy
    {
        get
        {
            if (!IsAlive) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelfValue) return false;
            return true;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || !IsAlive) return;
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        if (!value)
        {
            if (parentActive) Runtime.Current.Deactivated(this);
            activeSelfValue = false;
        }
        else
        {
            activeSelfValue = true;
            if (parentActive) Runtime.Current.Activated(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(RectTransform) && transform is not RectTransform)
            {
                var old = transform;
                var rect = new RectTransform();
                rect.CopyFrom(old);
                rect.gameObject = this;
                components[components.IndexOf(old)] = rect;
                ForgetFound();
                transform = rect;
                old.ReplaceWith(rect);
                return rect;
            }
            return transform;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.gameObject = this;
        components.Add(c);
        ForgetFound();
        Runtime.Current.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The answers to the last few types asked are kept: the same objects are asked for the same
        // components over and over (a collider's ball, a cell's square), and the search tests each
        // component's type. An answer holds until a component is added (a new one could be the
        // first of the type) or the one found is destroyed; a destroyed one that is not the answer
        // changes nothing.
        var type = typeof(T);
        if (ReferenceEquals(type, foundType0)) { if (found0 is null || found0.IsAlive) return found0 as T; }
        else if (ReferenceEquals(type, foundType1)) { if (found1 is null || found1.IsAlive) return found1 as T; }
        else if (ReferenceEquals(type, foundType2)) { if (found2 is null || found2.IsAlive) return found2 as T; }
        else if (ReferenceEquals(type, foundType3)) { if (found3 is null || found3.IsAlive) return found3 as T; }
        T? result = null;
        foreach (var c in components)
            if (c is T t && c.IsAlive)
            {
                result = t;
                break;
            }
        Keep(type, result as Component);
        return result;
    }

    private Type? foundType0, foundType1, foundType2, foundType3;
    private Component? found0, found1, found2, found3;
    private int foundNext;

    private void Keep(Type type, Component? c)
    {
        // a type asked before whose answer died is kept in its own place; otherwise the oldest goes
        int slot = ReferenceEquals(type, foundType0) ? 0 : ReferenceEquals(type, foundType1) ? 1
            : ReferenceEquals(type, foundType2) ? 2 : ReferenceEquals(type, foundType3) ? 3 : foundNext++ & 3;
        switch (slot)
        {
            case 0: foundType0 = type; found0 = c; break;
            case 1: foundType1 = type; found1 = c; break;
            case 2: foundType2 = type; found2 = c; break;
            default: foundType3 = type; found3 = c; break;
        }
    }

    private void ForgetFound()
    {
        foundType0 = foundType1 = foundType2 = foundType3 = null;
        found0 = found1 = found2 = found3 = null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>As <see cref="GetComponents{T}()"/>, into <paramref name="results"/> (cleared first) instead of a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first) instead of a new array.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object by name. A path "A/B/C" finds an active root-or-any object "A" and
    /// walks its children by name (children may be inactive only when the path says so explicitly).
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        string first = slash < 0 ? name : name[..slash];
        foreach (var go in Runtime.Current.objects)
        {
            if (!go.IsAlive || go.name != first || !go.activeInHierarchy) continue;
            if (slash < 0) return go;
            var t = go.transform.Find(name[(slash + 1)..]);
            if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Runtime.Current.Tagged(tag))
            if (go.IsAlive && go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Runtime.Current.Tagged(tag))
            if (go.IsAlive && go.tag == tag && go.activeInHierarchy) list.Add(go);
        return list.ToArray();
    }

    /// <summary>
    /// Every active object with the tag, in creation order, into <paramref name="results"/> (cleared
    /// first): the same answer as the array form without a new array. Returns the count.
    /// </summary>
    public static int FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (var go in Runtime.Current.Tagged(tag))
            if (go.IsAlive && go.tag == tag && go.activeInHierarchy) results.Add(go);
        return results.Count;
    }

    /// <summary>Every live object without a parent, active or not, in creation order.</summary>
    public static GameObject[] Roots()
    {
        var list = new List<GameObject>();
        foreach (var go in Runtime.Current.objects)
            if (go.IsAlive && go.transform.parent == null) list.Add(go);
        return list.ToArray();
    }
}
