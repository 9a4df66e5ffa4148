// Finds scene objects by a path of names from a root through children, and the screen point a click on one lands on.
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Frostveil.Engine;

namespace Frostveil.App.Scripting;

public static class ObjectPaths
{
    /// <summary>
    /// The object at "Root/Child/Grandchild", active or not; when several objects share a name on the
    /// way, an active one is preferred. Null with a reason when there is none.
    /// </summary>
    public static GameObject? Find(string path, out string why)
    {
        var names = path.Split('/').Select(p => p.Trim()).ToArray();
        var level = GameObject.Roots().Where(g => g.name == names[0]).OrderByDescending(g => g.activeInHierarchy).ToList();
        if (level.Count == 0)
        {
            why = $"no object '{path}': there is no root object '{names[0]}' (roots: {List(GameObject.Roots())})";
            return null;
        }
        for (int i = 1; i < names.Length; i++)
        {
            var next = new List<GameObject>();
            foreach (var parent in level)
                foreach (var child in Children(parent))
                    if (child.name == names[i]) next.Add(child);
            if (next.Count == 0)
            {
                string at = string.Join('/', names.Take(i));
                why = $"no object '{path}': '{at}' has no child '{names[i]}' (children: {List(level.SelectMany(Children))})";
                return null;
            }
            level = next.OrderByDescending(g => g.activeInHierarchy).ToList();
        }
        why = "";
        return level[0];
    }

    /// <summary>Game-view pixels (y up) of the object's centre: its rect on a canvas, else what it draws, else its position.</summary>
    public static Vector2? ScreenCentre(GameObject go)
    {
        var canvas = go.GetComponentInParent<Canvas>();
        if (go.transform is RectTransform rt && canvas != null)
        {
            var corners = new Vector3[4];
            rt.GetScreenCorners(corners);
            var c = (corners[0] + corners[2]) / 2f;
            return new Vector2(c.X, c.Y);
        }
        var cam = Camera.main;
        if (cam == null) return null;
        var renderer = go.GetComponent<SpriteRenderer>();
        Vector2 world;
        if (renderer != null && renderer.bounds.size != Vector2.Zero) world = renderer.bounds.min + renderer.bounds.size / 2f;
        else world = new Vector2(go.transform.position.X, go.transform.position.Y);
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static IEnumerable<GameObject> Children(GameObject parent)
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).IsAlive) yield return t.GetChild(i).gameObject;
    }

    private static string List(IEnumerable<GameObject> objects)
    {
        var names = objects.Where(g => g.IsAlive).Select(g => g.name).Distinct().ToList();
        if (names.Count == 0) return "none";
        return names.Count <= 12 ? string.Join(", ", names) : string.Join(", ", names.Take(12)) + ", …";
    }
}
