using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// World space is left-handed: +x right, +y up, +z forward (away from a viewer looking along +z).
/// A positive rotation about +z turns +x toward +y, which a camera looking along +z sees as counter-clockwise.
/// </summary>
public class Transform
{
    // Made with the first child: most objects of a scene (pictures, labels) never have one.
    List<Transform>? children;
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // World matrix and rotation, rebuilt lazily. Invariant: a dirty transform has only dirty descendants.
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => parent;

    public int ChildCount => children?.Count ?? 0;

    public Transform GetChild(int index) => children is { } list ? list[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Room for this many children, so a container that fills in play (a stack) does not grow its list then.</summary>
    public void ReserveChildren(int count) => (children ??= new List<Transform>(count)).EnsureCapacity(count);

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
            localRotation = value;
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

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
            LocalPosition = ToLocalPositionFromParent(Vector3.Transform(value, inverse));
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set
        {
            LocalRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
        }
    }

    /// <summary>Approximate world scale: the product of the local scales up the chain (ignores skew from rotated non-uniform parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Local z-angle in degrees taken from the local rotation (meaningful for rotations about z only).</summary>
    public float LocalEulerZ
    {
        get
        {
            var q = localRotation;
            var angle = 2f * MathF.Atan2(q.Z, q.W);
            return angle * (180f / MathF.PI);
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    public int GetSiblingIndex() => parent == null ? SceneObject.RootIndex : parent.children!.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }

        var siblings = parent.children!;
        siblings.Remove(this);
        index = Math.Clamp(index, 0, siblings.Count);
        siblings.Insert(index, this);
        MarkDirty();
        LaidOutChildChanged(parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents this transform. With <paramref name="keepWorldPosition"/> the world position, rotation and scale stay as they were.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
            }
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorldPosition)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldParent = parent;
        parent?.children!.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            (newParent.children ??= new List<Transform>()).Add(this);
        }
        SceneObject.OnParentChanged();
        LaidOutChildChanged(oldParent);
        LaidOutChildChanged(newParent);

        if (keepWorldPosition)
        {
            var parentScale = newParent == null ? Vector3.One : newParent.LossyScale;
            localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            Rotation = worldRot;
            Position = worldPos;
        }

        MarkDirty();
        OnParentSet();
    }

    /// <summary>Depth-first search of the descendants for a child of this name.</summary>
    public Transform? Find(string name)
    {
        for (var i = 0; i < ChildCount; i++)
        {
            var child = children![i];
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.Find(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns about a local axis by an angle in degrees.</summary>
    public void RotateLocal(Vector3 axis, float degrees)
    {
        LocalRotation = Quaternion.Normalize(localRotation * Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)));
    }

    internal void RemoveChildForDestroy(Transform child)
    {
        children?.Remove(child);
        child.LaidOutChildChanged(this);
    }

    /// <summary>
    /// A destroyed tree of an unloaded scene taken apart: a reference to one of its objects that outlives the scene
    /// (a single instance's static until its successor starts) then holds that object, not the whole old scene.
    /// </summary>
    internal void TakeApartDestroyed()
    {
        parent = null;
        if (children == null)
        {
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].TakeApartDestroyed();
        }

        children = null;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children!.Remove(this);
        LaidOutChildChanged(parent);
        parent = null;
    }

    /// <summary>Only UI rectangles are laid out: a change of one tells its parent's layout.</summary>
    internal void LaidOutChildChanged(Transform? of)
    {
        if (this is RectTransform)
        {
            LayoutDirt.ChildChanged(of);
        }
    }

    /// <summary>Hook for subclasses whose local position depends on the parent (UI rectangles).</summary>
    protected virtual Vector3 ComputeLocalPosition(Vector3 stored) => stored;

    /// <summary>Converts a parent-space point into the stored local position (UI rectangles store an offset from their anchor).</summary>
    protected virtual Vector3 ToLocalPositionFromParent(Vector3 parentSpacePoint) => parentSpacePoint;

    protected virtual void OnParentSet()
    {
    }

    /// <summary>Called while rebuilding the world matrix, after the parent's is current.</summary>
    protected virtual void OnWorldRebuilt()
    {
    }

    public void MarkDirty()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        if (children == null)
        {
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private protected void EnsureWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        parent?.EnsureWorld();
        var local = ComputeLocalPosition(localPosition);
        var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(local);
        if (parent == null)
        {
            localToWorld = m;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = m * parent.localToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }

        worldDirty = false;
        OnWorldRebuilt();
    }

    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
