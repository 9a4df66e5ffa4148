using System;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// A named factory that builds a fresh object tree. Awake/OnEnable of everything the builder
/// creates run only after the whole tree exists and has been placed, as with a loaded prefab.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal GameObject Build(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        var rt = Runtime.Current;
        rt.BeginBuild();
        GameObject root;
        try
        {
            root = build();
            if (parent != null) root.transform.SetParent(parent, worldPositionStays && position.HasValue);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
        }
        finally
        {
            rt.EndBuild();
        }
        return root;
    }

    public override string ToString() => $"Template {name}";
}
