using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Scene;

/// <summary>
/// Placement of an object relative to its parent, and the parent/child tree itself.
/// World values are derived from the chain of parents and cached until something above changes.
/// Axes: X across, Y up, Z forward; rotations follow <see cref="Rotation"/>.
/// </summary>
public class Transform : Component
{
    List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 worldMatrix;
    bool worldDirty = true;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    public Transform Root => Parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get => Parent is null ? localRotation : Parent.WorldRotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.WorldRotation) * value;
    }

    /// <summary>The product of the local scales up the tree (exact while no parent is rotated and scaled unevenly).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Row-vector matrix: a point p in local space is at Vector3.Transform(p, LocalToWorld) in the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }

            return worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    public void Translate(Vector3 delta) => Position += delta;

    public void LookAt(Vector3 target)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (none: to the scene root). With
    /// <paramref name="keepWorldPlacement"/> the object stays where it is in the world; without it the
    /// local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var position = Position;
        var rotation = WorldRotation;
        var scale = LossyScale;

        Detach();
        Parent = parent;
        if (parent is null)
        {
            SceneGraph.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }

        if (keepWorldPlacement)
        {
            Position = position;
            WorldRotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        OnParentChanged(keepWorldPlacement);
        Lifecycle.RefreshTree(GameObject);
    }

    /// <summary>Called right after <see cref="SetParent"/> moved this node; subclasses with layout state re-base it here.</summary>
    protected internal virtual void OnParentChanged(bool keptWorldPlacement)
    {
    }

    /// <summary>The descendant at a path of names separated by '/', relative to this object, or none.</summary>
    public Transform? Find(string path)
    {
        // Walked name by name over the path itself: animators look their nodes up on every rebind.
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(range);
            if (name.Length == 0)
            {
                continue;
            }

            if (current.FindChild(name) is not { } child)
            {
                return null;
            }

            current = child;
        }

        return current;
    }

    public Transform? FindChild(string name) => FindChild(name.AsSpan());

    Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name))
            {
                return child;
            }
        }

        return null;
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// This object and all below it, parents before children, in sibling order: a copy taken when
    /// called, so the tree may change while it is read.
    /// </summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        var all = new List<Transform>();
        CollectSelfAndDescendants(all);
        return all;
    }

    /// <summary>
    /// Adds this object and all below it to <paramref name="into"/>, parents before children, in
    /// sibling order, without making garbage. With <paramref name="activeOnly"/> an inactive object
    /// and everything below it are left out (nothing at all when this one is not active in the hierarchy).
    /// </summary>
    public void CollectSelfAndDescendants(List<Transform> into, bool activeOnly = false)
    {
        if (activeOnly && !GameObject.ActiveInHierarchy)
        {
            return;
        }

        // An explicit stack instead of recursion: deep trees cannot overflow, and no iterator per node.
        var open = SpareLists<Transform>.Rent();
        open.Add(this);
        while (open.Count > 0)
        {
            var node = open[^1];
            open.RemoveAt(open.Count - 1);
            into.Add(node);
            for (var i = node.children.Count - 1; i >= 0; i--)
            {
                var child = node.children[i];
                if (!activeOnly || child.GameObject.ActiveSelf)
                {
                    open.Add(child);
                }
            }
        }

        SpareLists<Transform>.Return(open);
    }

    internal void Detach()
    {
        if (Parent is null)
        {
            SceneGraph.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = null;
    }

    /// <summary>A copy of this transform's own values (placement and any subclass fields), with no parent and no children.</summary>
    internal Transform CopyDetached()
    {
        var copy = (Transform)CopyShallow();
        copy.children = [];
        copy.Parent = null;
        copy.worldDirty = true;
        return copy;
    }

    internal void AttachCopy(Transform? parent)
    {
        Parent = parent;
        if (parent is null)
        {
            SceneGraph.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }
    }

    protected void MarkDirty()
    {
        // A dirty node's descendants are dirty too: reading any of them cleans the chain above first.
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    List<Transform> Siblings => Parent?.children ?? SceneGraph.RootList;

    static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
