using System;
using System.Collections.Generic;
using System.Threading;

namespace Frostveil.Engine;

/// <summary>
/// The ordered table of sorting layers. Renderers on a later layer draw over those on an earlier
/// one, whatever their order inside the layer. "Default" is always present. A layer keeps its id
/// when the table is set again; an unknown name draws as "Default".
/// </summary>
public readonly struct SortingLayer
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal) { ["Default"] = 0 };
    private static readonly List<string> order = new() { "Default" };
    private static Dictionary<string, int> values = new(StringComparer.Ordinal) { ["Default"] = 0 };
    private static int nextId = 1;
    private static int versionValue = 1;

    /// <summary>Changes whenever the table is set again, so cached layer values know to look again.</summary>
    internal static int Version => Volatile.Read(ref versionValue);

    private SortingLayer(int id, string name, int value)
    {
        this.id = id;
        this.name = name;
        this.value = value;
    }

    public int id { get; }
    public string name { get; }

    /// <summary>Position in the drawing order (0 = drawn first).</summary>
    public int value { get; }

    /// <summary>Sets the game's layers, back to front. "Default" goes first unless the list places it.</summary>
    public static void Set(params string[] names)
    {
        lock (gate)
        {
            order.Clear();
            if (Array.IndexOf(names, "Default") < 0) order.Add("Default");
            foreach (var n in names)
            {
                if (string.IsNullOrEmpty(n) || order.Contains(n)) continue;
                order.Add(n);
            }
            var v = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var n in order)
            {
                if (!ids.ContainsKey(n)) ids[n] = nextId++;
                v[n] = v.Count;
            }
            values = v;
            Interlocked.Increment(ref versionValue);
        }
    }

    public static SortingLayer[] layers
    {
        get
        {
            lock (gate)
            {
                var list = new SortingLayer[order.Count];
                for (int i = 0; i < order.Count; i++) list[i] = new SortingLayer(ids[order[i]], order[i], i);
                return list;
            }
        }
    }

    /// <summary>Id of a layer by name; 0 ("Default") for a name not in the table.</summary>
    public static int NameToID(string? name)
    {
        lock (gate) return name != null && order.Contains(name) ? ids[name] : 0;
    }

    /// <summary>Name of a layer by id; "Default" for an unknown id.</summary>
    public static string IDToName(int id)
    {
        lock (gate)
        {
            foreach (var n in order)
                if (ids[n] == id) return n;
            return "Default";
        }
    }

    public static bool IsValid(int id)
    {
        lock (gate)
        {
            foreach (var n in order)
                if (ids[n] == id) return true;
            return false;
        }
    }

    /// <summary>Drawing position of a layer; an unknown name counts as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        var v = values;
        return name != null && v.TryGetValue(name, out int i) ? i : v["Default"];
    }

    public static int GetLayerValueFromID(int id) => GetLayerValueFromName(IDToName(id));

    public override string ToString() => $"{name} ({value})";
}

/// <summary>A sorting layer name with its drawing position, looked up again only when the name or the table changes.</summary>
internal struct CachedLayerValue
{
    private string? name;
    private int version;
    private int value;

    public int Get(string layerName)
    {
        int v = SortingLayer.Version;
        if (version != v || !ReferenceEquals(name, layerName))
        {
            value = SortingLayer.GetLayerValueFromName(layerName);
            name = layerName;
            version = v;
        }
        return value;
    }
}
