/*
 * Recycles GameObjects so that a despawned copy can be handed out again instead of being
 * instantiated anew. Spawn pops a live copy from the stack for its template name, or instantiates
 * one, then marks it as spawned; Despawn unmarks it, deactivates it and pushes it back on that
 * stack. Pools looks pools up by name and drops the whole set when Get first runs under a
 * different Runtime.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>A named pool of copies of templates: spawn reuses a despawned copy when one is free.</summary>
public sealed class Pool
{
    private readonly Dictionary<string, Stack<GameObject>> free = new();
    private readonly HashSet<GameObject> spawned = new();
    /// <summary>
    /// Template name each copy was instantiated from, written once in Spawn and kept through reuse,
    /// so Despawn finds the right stack even if the object's own name differs.
    /// </summary>
    private readonly Dictionary<GameObject, string> origin = new();
    private readonly Dictionary<string, Template> templates = new();
    private GameObject? holder;

    internal Pool(string name) => this.name = name;

    public string name { get; }

    public void AddTemplate(Template template) => templates[template.name] = template;

    public bool HasTemplate(string templateName) => templates.ContainsKey(templateName) || Resources.Has(templateName);

    private GameObject Holder
    {
        get
        {
            if (holder == null || !holder.IsAlive)
            {
                holder = new GameObject("Pool " + name);
                holder.SetActive(true);
            }
            return holder;
        }
    }

    public GameObject? Spawn(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject? go = null;
        if (free.TryGetValue(templateName, out var stack))
        {
            // Copies destroyed while waiting are popped and dropped: with a dead copy on top of a
            // live one, two pops return the live one.
            while (stack.Count > 0 && go == null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive) go = candidate;
            }
        }
        if (go != null)
        {
            go.transform.SetParent(parent ?? null, false);
            go.transform.position = position;
            go.transform.rotation = rotation;
            // Activated last, so whatever activation triggers sees the new parent and pose.
            go.SetActive(true);
        }
        else
        {
            // A template registered here wins over a resource of the same name.
            var template = templates.TryGetValue(templateName, out var t) ? t : Resources.Load(templateName);
            if (template == null)
            {
                Debug.LogWarning($"Pool {name}: no template named {templateName}");
                return null;
            }
            go = Object.Instantiate(template, position, rotation, parent);
            origin[go] = templateName;
        }
        spawned.Add(go);
        return go;
    }

    /// <summary>True when the object is a live copy this pool handed out and has not taken back.</summary>
    public bool IsSpawned(GameObject go) => go.IsAlive && spawned.Contains(go);

    /// <summary>Takes a copy back (deactivated, kept for reuse). Objects this pool did not spawn are left alone.</summary>
    public bool Despawn(GameObject go)
    {
        // Removing the mark is also the ownership test, so a second Despawn of the same copy
        // returns false and can't push it twice.
        if (!spawned.Remove(go)) return false;
        if (!go.IsAlive) return true;
        go.SetActive(false);
        go.transform.SetParent(Holder.transform, false);
        var key = origin.TryGetValue(go, out var k) ? k : go.name;
        if (!free.TryGetValue(key, out var stack)) free[key] = stack = new Stack<GameObject>();
        stack.Push(go);
        return true;
    }

    public int SpawnedCount
    {
        get
        {
            // Reading the count also forgets copies destroyed without a Despawn.
            spawned.RemoveWhere(static g => !g.IsAlive);
            return spawned.Count;
        }
    }
}

/// <summary>Named pools, one set per runtime; cleared when the scene changes.</summary>
public static class Pools
{
    private static readonly Dictionary<string, Pool> pools = new();
    private static Runtime? owner;

    public static Pool Get(string name)
    {
        if (owner != Runtime.Current)
        {
            pools.Clear();
            owner = Runtime.Current;
        }
        if (!pools.TryGetValue(name, out var p)) pools[name] = p = new Pool(name);
        return p;
    }

    /// <summary>
    /// Get clears lazily, so pools of an earlier runtime may still be stored; the owner check hides
    /// them.
    /// </summary>
    public static bool Exists(string name) => owner == Runtime.Current && pools.ContainsKey(name);

    public static void Remove(string name) => pools.Remove(name);

    public static void Clear() => pools.Clear();
}
