/*
 * Holds the pose of a scene object relative to its parent and works out world values on demand.
 * Setters store a local value and call Invalidate, which marks the cached world values stale
 * through the whole subtree; the next read rebuilds them through the parent chain. World setters
 * convert into the parent's space and then use the local setters. The tree is held from both
 * sides, as a parent link and as a child list, while parentless objects are listed in Scenes, so a
 * hierarchy change must keep these in step.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// When set, parent.children must contain this transform; when null, the object belongs in the
    /// root list of Scenes.
    /// </summary>
    internal Transform? parent;
    internal List<Transform> children = new();

    // World matrix, its inverse and the world rotation, kept until this transform or an ancestor changes:
    // games set and read world poses many times a step, and each read walked up to the root.
    private Matrix4x4 worldMatrix, worldInverse;
    private Quaternion worldRotation;
    private bool worldDirty = true, inverseDirty = true, rotationDirty = true, invertible;

    /// <summary>Bumped whenever this transform or an ancestor moves; lets caches elsewhere notice.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent is null ? this : parent.Root;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Repeated concatenation gathers rounding error, and a quaternion off unit length would
        // distort LocalMatrix.
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.FromEuler(value);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost factor acts first: scale, then rotate, then move.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (inverseDirty)
            {
                // Inversion fails when an axis is scaled to 0. With the identity in its place,
                // InverseTransformPoint returns its input, and a Position set on a child is stored
                // unchanged as local.
                invertible = Matrix4x4.Invert(LocalToWorldMatrix, out worldInverse);
                inverseDirty = false;
            }
            return invertible ? worldInverse : Matrix4x4.Identity;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent is null) return localRotation;
            if (rotationDirty)
            {
                worldRotation = Quaternion.Concatenate(localRotation, parent.Rotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        // Concatenate applies its first argument first. World is local then parent, so undoing the
        // parent last leaves the local rotation.
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>World scale as the product of the local scales up the tree (rotation ignored).</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Replaces the whole rotation, so an earlier spin about the up axis is lost. The vector
        // must not be zero.
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates about z by the given degrees (the 2D rotation).</summary>
    public void RotateZ(float degrees) => LocalRotation = Quaternion.Concatenate(localRotation, Mathx.RotationZ(degrees));

    /// <summary>
    /// The new turn comes before the existing rotation and so goes about the transform's own axes;
    /// RotateZ adds its turn afterwards, about the parent's z axis.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(Mathx.FromEuler(eulerDegrees), localRotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so that its up axis points from here to <paramref name="target"/> in the xy plane.</summary>
    public void LookAt2D(Vector3 target)
    {
        var d = target - Position;
        if (d.X == 0 && d.Y == 0) return;
        // Atan2 measures from the x axis while up rests at 90 degrees: a target straight to the
        // right gives 0 - 90 = -90, one straight above gives 90 - 90 = 0.
        Rotation = Mathx.RotationZ(MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg - 90f);
    }

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var d = Vector3.Dot(from, to);
        if (d >= 0.999999f) return Quaternion.Identity;
        if (d <= -0.999999f)
        {
            // Opposite directions have a cross product near zero, so the half turn needs some
            // other perpendicular axis. The x axis yields one unless from lies along it.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // These parts are axis times sin a, and 1 + cos a, which normalise to the half-angle form
        // of a quaternion. At 90 degrees both are 1, giving 0.707 each.
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    // ---- hierarchy ----

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // Meeting this transform above the new parent would close a loop, and recursive reads up
        // the tree would not end.
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        // The world pose was read first because it depends on the parent dropped here.
        DetachFromParent();
        parent = newParent;
        if (newParent is null) SceneObject.Runtime.Scenes.AddRoot(SceneObject);
        else newParent.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            // Dividing by the parent's scale keeps the size: 6 under a parent of 2 becomes 3.
            // Under 0 it stays 6.
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed when the local pose is kept: no setter ran, yet the new parent changes the
        // subtree's world values.
        Invalidate();
        SceneObject.Runtime.Scenes.HierarchyVersion++;
        if (Scenes.InUiTree(this)) SceneObject.Runtime.Scenes.UiVersion++;
        OnParentChanged();
        SceneObject.PropagateActivity();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Called after the parent changed; rect transforms re-resolve their layout here.</summary>
    protected virtual void OnParentChanged() { }

    internal void DetachFromParent()
    {
        if (parent is null) SceneObject.Runtime.Scenes.RemoveRoot(SceneObject);
        else parent.children.Remove(this);
        // Tested while the old parent is still set; afterwards a plain transform leaving a rect
        // would no longer count as UI.
        if (Scenes.InUiTree(this)) SceneObject.Runtime.Scenes.UiVersion++;
        parent = null;
        SceneObject.Runtime.Scenes.HierarchyVersion++;
    }

    public int GetSiblingIndex() => parent is null ? SceneObject.Runtime.Scenes.RootIndex(SceneObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.Runtime.Scenes.SetRootIndex(SceneObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // Clamped against the list after the removal: with three siblings, index 5 becomes 2, the
        // last place. SetAsLastSibling relies on this with int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneObject.Runtime.Scenes.HierarchyVersion++;
        if (Scenes.InUiTree(this)) SceneObject.Runtime.Scenes.UiVersion++;
        Invalidate();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at the transform itself, which therefore counts as its own child.
        for (var p = this; p is not null; p = p.parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    /// <summary>The descendant at a slash-separated path of child names ("a/b/c"), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        // Empty segments are skipped, so "/a//b/" finds the same as "a/b", and an empty path
        // returns this transform.
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var span = path.AsSpan(start, end - start);
            if (span.Length > 0)
            {
                Transform? next = null;
                foreach (var c in current.children)
                {
                    // The first child with the name is taken; the search does not come back to try
                    // a namesake.
                    if (span.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
                }
                if (next is null) return null;
                current = next;
            }
            start = end + 1;
        }
        return current;
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>The slash path from the root to this transform.</summary>
    public string GetPath() => parent is null ? SceneObject.Name : parent.GetPath() + "/" + SceneObject.Name;

    public void DetachChildren()
    {
        // Copied first because SetParent removes each child from this list. World poses are kept.
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    /// <summary>
    /// Marks at once but computes nothing. The flags are set before the hook, so the hook reads
    /// fresh world values. Hooks of children must not change the child list being walked.
    /// </summary>
    internal void Invalidate()
    {
        Version++;
        MarkWorldDirty();
        OnTransformChanged();
        foreach (var c in children) c.Invalidate();
    }

    /// <summary>Called when this transform or an ancestor changed.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>A detached copy of this transform (no parent, no children) for a cloned scene object.</summary>
    internal Transform CloneDetached()
    {
        // The clone needs a child list of its own, or a change to one would show in both. Its
        // owner is null until the caller sets it.
        var copy = (Transform)CloneRaw();
        copy.parent = null;
        copy.children = new List<Transform>();
        copy.MarkWorldDirty();
        copy.owner = null;
        copy.destroyed = false;
        return copy;
    }

    /// <summary>
    /// Writes the fields directly, so unlike the setters it leaves Version, the hook and the
    /// children alone.
    /// </summary>
    internal void CopyPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkWorldDirty();
    }

    private void MarkWorldDirty() => worldDirty = inverseDirty = rotationDirty = true;

    internal void AdoptHierarchyOf(Transform old)
    {
        parent = old.parent;
        children.AddRange(old.children);
        foreach (var c in children) c.parent = this;
        if (parent is not null)
        {
            // Takes the same slot, so sibling order holds. Roots need no such step, as Scenes
            // lists objects, not transforms.
            var i = parent.children.IndexOf(old);
            parent.children[i] = this;
        }
        old.children.Clear();
        old.parent = null;
        // The children's cached world values stay right, because the pose and the parent are those
        // of old.
        CopyPoseFrom(old);
    }
}

