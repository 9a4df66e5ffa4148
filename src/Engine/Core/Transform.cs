/*
 * Places objects in a tree, where the local position, rotation and scale are the stored truth and
 * the world values are a cache. A change to a local value or a parent goes through MarkDirty,
 * which pushes invalidation down the children. Reading a world value goes through Refresh, which
 * pulls fresh values from the parents. Setters for world values convert to local ones first, so
 * they need the parent's world state. SetParent also reports to the Runtime when the move switches
 * the object on or off.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are derived through the parent
/// chain (scale is inherited) and cached until something up the chain changes.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentValue;
    /// <summary>
    /// List order is sibling order. Each entry's parentValue must point back here, so both sides
    /// have to change together.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so that the first world read computes the cache.
    /// </summary>
    private bool dirty = true;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>Bumped whenever the world placement of this transform may have changed.</summary>
    public int version { get; private set; }

    /// <summary>The colliders in a physics world that follow this transform: told when it moves.</summary>
    internal List<Collider2D>? colliders;

    internal void CopyFrom(Transform other)
    {
        localPos = other.localPos;
        localRot = other.localRot;
        localScl = other.localScl;
        dirty = true;
    }

    /// <summary>Used when a plain transform is upgraded to a rect transform: hands over the hierarchy.</summary>
    internal void ReplaceWith(Transform other)
    {
        other.parentValue = parentValue;
        if (parentValue != null)
        {
            // Taking over the same slot keeps the sibling order; removing and adding would move
            // the replacement to the end.
            int i = parentValue.children.IndexOf(this);
            if (i >= 0) parentValue.children[i] = other;
        }
        foreach (var c in children)
        {
            c.parentValue = other;
            other.children.Add(c);
        }
        children.Clear();
        parentValue = null;
        other.MarkDirty();
    }

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue != null) t = t.parentValue;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// This is the live list, not a copy, so reparenting a child while looping over it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parentValue?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentValue == null) return;
        var list = parentValue.children;
        // Removal comes first, so the index counts the list without this transform. Moving A to 2
        // in [A, B, C] leaves [B, C] and inserts at 2, giving [B, C, A]; int.MaxValue is clamped
        // to the same place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a child by name, or a descendant by path "a/b" (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first living match in sibling order wins and the search never backs up: if two
            // children are called "a" and only the second holds "b", "a/b" gives null.
            foreach (var c in t.children)
                if (c.IsAlive && c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child. SetParent relies on
        // that to reject parenting to itself as well as to a descendant.
        for (var t = this; t != null; t = t.parentValue)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("cannot parent a transform to its own descendant");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            // The world pose has to be read before the links change, because Refresh works through
            // the current parent.
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        // Taken under the old parent, to be compared with the state under the new one, so that
        // only a real switch is reported.
        bool wasActive = gameObject.activeInHierarchy;
        parentValue?.children.Remove(this);
        parentValue = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Dividing by the parent's world scale keeps the size: world scale 6 under a parent of
            // scale 2 becomes local 3.
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            rotation = wr;
            position = wp;
        }
        // Needed even after the setters above: localScl was written directly, and a setter skips
        // its own MarkDirty when the local value comes out unchanged.
        MarkDirty();
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive && gameObject.IsAlive)
        {
            if (nowActive) Runtime.Current.Activated(gameObject);
            else Runtime.Current.Deactivated(gameObject);
        }
    }

    /// <summary>
    /// A parent axis of scale 0 has no inverse, so the world value is kept as the local one instead
    /// of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from the list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    // Setting the very value a transform already holds (bit for bit) changes nothing, so it does not
    // count as a move: nothing below it is recomputed and no collider is brought up to date for it.
    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            if (Same(localPos, value)) return;
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Normalised before the comparison, so (0, 0, 0, 2) set over the identity counts as no
            // change.
            var q = Quaternion.Normalize(value);
            if (Same(localRot, q)) return;
            localRot = q;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (Same(localScl, value)) return;
            localScl = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Comparing bits differs from == in two cases: 0 and -0 count as a change, while a NaN with
    /// the same bits does not.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(localRot);
        set => localRotation = Mathf.FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.FromEuler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }
        set
        {
            // Under a parent at (10, 0, 0) with scale 2 and no rotation, setting (16, 0, 0) stores
            // the local position (3, 0, 0).
            if (parentValue == null) localPosition = value;
            else localPosition = parentValue.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set
        {
            // Refresh builds the world rotation as parent * local, so the parent's inverse has to
            // stand on the left to undo it.
            if (parentValue == null) localRotation = value;
            else localRotation = Quaternion.Inverse(parentValue.rotation) * value;
        }
    }

    /// <summary>World scale: the product of the scales up the chain.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // The inverse is worked out anew on each call, which setting position under a parent pays
        // for too.
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(rotation));

    /// <summary>
    /// Applies scale and rotation but no translation, whereas TransformDirection only rotates:
    /// under scale 2 and no rotation, (1, 0, 0) gives (2, 0, 0) here and (1, 0, 0) there.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>
    /// The delta is along world axes, whatever the rotation.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));

    /// <summary>Rotates by euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * Mathf.FromEuler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void LookAt2D(Vector3 target)
    {
        var d = target - position;
        // Points the local X axis at the target and replaces the whole rotation, tilt included. A
        // target straight above gives 90 degrees; one at the same X and Y gives 0.
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    internal void MarkDirty()
    {
        // A dirty transform always has dirty descendants, so the walk stops early.
        if (dirty) return;
        dirty = true;
        // Counts changes from clean to dirty, not single moves: two moves with no world read
        // between them bump it once and tell the colliders once.
        version++;
        if (colliders != null)
            for (int i = 0; i < colliders.Count; i++) colliders[i].Moved();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentValue == null)
        {
            worldMatrix = local;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            // Reading the parent's properties refreshes it first, up to the nearest clean
            // ancestor, so a clean transform has clean parents. Matrices here apply left to right,
            // hence local first, while the quaternion product below applies its right side first.
            worldMatrix = local * parentValue.localToWorldMatrix;
            worldRot = parentValue.rotation * localRot;
            // A product per axis, so it holds no shear, though the matrix can when a parent is
            // scaled unevenly and the child is rotated.
            worldScale = parentValue.lossyScale * localScl;
        }
        dirty = false;
    }
}
