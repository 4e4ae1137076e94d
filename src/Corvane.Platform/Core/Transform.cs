using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of children.
/// World space is screen pixels with the origin at the bottom left and y pointing up. Only the rotation
/// about the view (z) axis affects drawing; the x and y angles are kept for callers that store them.
/// </summary>
public class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    private protected Vector3 localPositionValue;
    private Vector3 localScaleValue = Vector3.One;
    private Vector3 localEulerValue;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private Matrix3x2 worldInverse = Matrix3x2.Identity;
    private bool inverseValid;
    internal bool worldDirty = true;
    internal int hierarchyVersion;

    public Transform? Parent => parent;

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? parentTransform => parent;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in draw order; do not modify.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public virtual Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (localPositionValue == value) return;
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (localScaleValue == value) return;
            localScaleValue = value;
            OnScaleChanged();
        }
    }

    /// <summary>Rotation in degrees about x, y and z; z turns the object in the view plane.</summary>
    public Vector3 localEulerAngles
    {
        get => localEulerValue;
        set
        {
            if (localEulerValue == value) return;
            localEulerValue = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation in the view plane, in degrees.</summary>
    public float localRotationZ
    {
        get => localEulerValue.Z;
        set => localEulerAngles = new Vector3(localEulerValue.X, localEulerValue.Y, value);
    }

    /// <summary>Position in world space (screen pixels).</summary>
    public Vector3 position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ());
        }
        set
        {
            var p = new Vector2(value.X, value.Y);
            if (parent is not null) p = parent.InverseTransformPoint(p);
            localPosition = new Vector3(p.X, p.Y, value.Z);
        }
    }

    private float WorldZ()
    {
        float z = 0;
        for (var t = this; t is not null; t = t.parent) z += t.localPositionValue.Z;
        return z;
    }

    /// <summary>World rotation in the view plane, in degrees.</summary>
    public float rotationZ
    {
        get
        {
            float z = 0;
            for (var t = this; t is not null; t = t.parent) z += t.localEulerValue.Z;
            return z;
        }
    }

    /// <summary>The product of the scales up the tree (exact for unrotated hierarchies).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleValue;
            for (var t = parent; t is not null; t = t.parent) s *= t.localScaleValue;
            return s;
        }
    }

    /// <summary>Matrix from this object's local space to world space (row vectors: p' = p × M).</summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            return worldMatrix;
        }
    }

    public Matrix3x2 WorldToLocalMatrix
    {
        get
        {
            var m = LocalToWorldMatrix;
            if (!inverseValid)
            {
                if (!Matrix3x2.Invert(m, out worldInverse)) worldInverse = new Matrix3x2(float.NaN, 0, 0, float.NaN, float.NaN, float.NaN);
                inverseValid = true;
            }
            return worldInverse;
        }
    }

    private void RecomputeWorld()
    {
        var local = LocalMatrix();
        worldMatrix = parent is null ? local : local * parent.LocalToWorldMatrix;
        worldDirty = false;
        inverseValid = false;
    }

    /// <summary>The matrix of scale, then rotation, then translation to the local position.</summary>
    public Matrix3x2 LocalMatrix()
    {
        var pos = localPosition;
        var m = Matrix3x2.CreateScale(localScaleValue.X, localScaleValue.Y);
        if (localEulerValue.Z != 0) m *= Matrix3x2.CreateRotation(localEulerValue.Z * Mathf.Deg2Rad);
        m.M31 = m.M31 + pos.X;
        m.M32 = m.M32 + pos.Y;
        return m;
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = TransformPoint(new Vector2(local.X, local.Y));
        return new Vector3(p.X, p.Y, local.Z);
    }
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocalMatrix);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(p.X, p.Y, world.Z);
    }

    /// <summary>Marks this transform and everything below as needing its world matrix recomputed.</summary>
    internal void MarkDirty()
    {
        // A dirty transform always has dirty descendants, so there is nothing more to mark.
        if (worldDirty) return;
        MarkDirtyRecursive();
    }

    private protected virtual void MarkDirtyRecursive()
    {
        worldDirty = true;
        inverseValid = false;
        hierarchyVersion++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyRecursive();
    }

    private protected virtual void OnScaleChanged() => MarkDirty();

    // ---- hierarchy ----------------------------------------------------------------------------

    /// <summary>Re-parents this transform as the last child of <paramref name="newParent"/> (null for a scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot make '{name}' a child of its own descendant.");
        Vector2 world = default;
        float worldRot = 0;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            world = TransformPoint(Vector2.Zero);
            worldRot = rotationZ;
            worldScale = lossyScale;
        }
        gameObject.Engine.Lifecycle.Reparent(this, newParent);
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            localRotationZ = worldRot - (newParent?.rotationZ ?? 0);
            position = new Vector3(world.X, world.Y, localPositionValue.Z);
        }
        else
        {
            MarkDirtyRecursive();
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Transform? parentOrNull => parent;

    internal void DetachFromParentList()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void AttachToParentList(Transform? p)
    {
        parent = p;
        p?.children.Add(this);
        MarkDirtyRecursive();
    }

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return gameObject.Scene?.roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            var roots = gameObject.Scene?.roots;
            if (roots is null) return;
            roots.Remove(gameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent.OnChildrenReordered();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private protected virtual void OnChildrenReordered() { }

    /// <summary>Finds a descendant by name, or by a slash-separated path of names ("panel/title").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in current.children)
                if (!c.IsDestroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }
}
