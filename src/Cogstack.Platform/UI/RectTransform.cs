using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// A UI rectangle: placed by anchors in its parent rectangle, a pivot, an anchored position and a size delta.
/// The stored local position is (anchored position, z); the transform math adds the anchor reference point, so the
/// world position of a rectangle on a screen canvas is its pivot in screen pixels.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 size;
    Vector2? rootSize;

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            MarkDirty();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            MarkDirty();
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot == value)
            {
                return;
            }

            pivot = value;
            MarkDirty();
            LayoutDirt.ChildChanged(Parent);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta == value)
            {
                return;
            }

            sizeDelta = value;
            MarkDirty();
            LayoutDirt.ChildChanged(Parent);
        }
    }

    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - (AnchoredPosition - (sizeDelta * pivot));
            sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
            LayoutDirt.ChildChanged(Parent);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - (AnchoredPosition + (sizeDelta * (Vector2.One - pivot)));
            sizeDelta += offset;
            AnchoredPosition += offset * pivot;
            LayoutDirt.ChildChanged(Parent);
        }
    }

    /// <summary>Width and height in this rectangle's own units.</summary>
    public Vector2 Size
    {
        get
        {
            // The size follows the parent's, brought up to date with the world matrix.
            EnsureWorld();
            return size;
        }
    }

    /// <summary>The rectangle in its local space, relative to the pivot: (x, y) is the bottom-left corner.</summary>
    public (float X, float Y, float Width, float Height) Rect
    {
        get
        {
            var s = Size;
            return (-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Set by a root canvas: the size of the whole canvas in canvas units.</summary>
    internal Vector2? RootSize
    {
        get => rootSize;
        set
        {
            if (rootSize == value)
            {
                return;
            }

            rootSize = value;
            MarkDirty();
        }
    }

    /// <summary>Sets both anchors, e.g. (0,0)-(1,1) to stretch over the parent.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        MarkDirty();
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top) in parent units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        LocalPosition = new Vector3((left - right) * 0.5f, (bottom - top) * 0.5f, LocalPosition.Z);
    }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var (x, y, w, h) = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(x, y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(x, y + h, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(x + w, y + h, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(x + w, y, 0f), m);
    }

    /// <summary>Axis-aligned bounds of the rectangle in world space (screen pixels on a screen canvas): min x, min y, max x, max y.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) GetWorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return (minX, minY, maxX, maxY);
    }

    /// <summary>True when a world point (screen pixels on a screen canvas) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var local = InverseTransformPoint(new Vector3(point, 0f));
        var (x, y, w, h) = Rect;
        return local.X >= x && local.X <= x + w && local.Y >= y && local.Y <= y + h;
    }

    internal void CopyLayoutFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        sizeDelta = other.sizeDelta;
        MarkDirty();
        LayoutDirt.ChildChanged(Parent);
    }

    protected override Vector3 ComputeLocalPosition(Vector3 stored)
    {
        if (rootSize is { } root)
        {
            size = root;
            return stored;
        }

        if (Parent is not RectTransform parentRect)
        {
            size = sizeDelta;
            return stored;
        }

        var reference = AnchorReference(parentRect, out var parentSize);
        size = (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        return new Vector3(reference.X + stored.X, reference.Y + stored.Y, stored.Z);
    }

    protected override Vector3 ToLocalPositionFromParent(Vector3 parentSpacePoint)
    {
        if (rootSize != null || Parent is not RectTransform parentRect)
        {
            return parentSpacePoint;
        }

        var reference = AnchorReference(parentRect, out _);
        return new Vector3(parentSpacePoint.X - reference.X, parentSpacePoint.Y - reference.Y, parentSpacePoint.Z);
    }

    Vector2 AnchorReference(RectTransform parentRect, out Vector2 parentSize)
    {
        // The parent's size is current: its world matrix was ensured before ours.
        parentSize = parentRect.size;
        var parentMin = -parentRect.pivot * parentSize;
        var anchorAtPivot = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentMin + (parentSize * anchorAtPivot);
    }
}
