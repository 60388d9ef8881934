using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The placement of a UI element: a rectangle laid out inside its parent's rectangle.
///
/// Local values use the scene's axes (X right, Y up) in canvas units. Anchors (0..1 of the parent
/// rectangle, (0, 0) = bottom-left) fix a point or, when min and max differ, a stretch area inside the
/// parent; the element's size is that area plus <see cref="SizeDelta"/>; <see cref="Pivot"/> (0..1 of
/// the element) is the point that <see cref="AnchoredPosition"/> places relative to the anchors.
///
/// The Transform's LocalPosition stays what it is everywhere in the engine: the pivot relative to the
/// parent's pivot, so world positions, tweens and scale animations work on UI as on any object, and
/// AnchoredPosition is read and written through it. When the parent rectangle changes (its size,
/// pivot, or a new parent) the element keeps its anchored position: the local position follows.
/// A parent that is not a RectTransform counts as an empty rectangle at its origin.
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 sizeDelta = new(100f);

    // The parent rectangle (size, pivot) that LocalPosition was last worked out against.
    Vector2 frameSize;
    Vector2 framePivot;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangeLayout(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangeLayout(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => ChangeLayout(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => ChangeLayout(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return LocalXY - Reference(frameSize, framePivot);
        }

        set
        {
            Sync();
            SetLocalXY(Reference(frameSize, framePivot) + value);
        }
    }

    /// <summary>Width and height of the rectangle in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            Sync();
            return SizeIn(frameSize);
        }
    }

    /// <summary>Bottom-left corner relative to the pivot (local units, Y up).</summary>
    public Vector2 LocalMin => -pivot * Size;

    /// <summary>Top-right corner relative to the pivot (local units, Y up).</summary>
    public Vector2 LocalMax => (Vector2.One - pivot) * Size;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The canvas this element is drawn on (the outermost one above it), or none.</summary>
    public Canvas? Canvas => Canvas.RootOf(this);

    /// <summary>
    /// The rectangle's bounds in canvas units: origin at the top-left of the canvas, Y down (for a
    /// screen-space canvas these are design units). Rotated elements give their bounding box.
    /// </summary>
    public RectF CanvasRect
    {
        get
        {
            var root = Canvas?.Transform as RectTransform ?? OutermostRect();
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var min = root.LocalMin;
            var max = root.LocalMax;
            var bounds = BoundingRect.Empty;
            foreach (var corner in corners)
            {
                var p = root.InverseTransformPoint(corner);
                bounds.Add(new Vector2(p.X - min.X, max.Y - p.Y));
            }

            return bounds.ToRect();
        }
    }

    /// <summary>Where the element is on screen now, in pixels (empty when its canvas is not shown).</summary>
    public RectF ScreenRect => UiSystem.TryGetScreenRect(this, out var rect, out _) ? rect : default;

    /// <summary>Shrinks the drawing (and hit area) around the pivot, without touching LocalScale; buttons use it when pressed.</summary>
    internal float PressScale { get; set; } = 1f;

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var min = LocalMin;
        var max = LocalMax;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
    }

    /// <summary>Sets the width or height, whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var stretched = (anchorMax - anchorMin) * frameSize;
        SizeDelta = axis == RectAxis.Horizontal
            ? sizeDelta with { X = size - stretched.X }
            : sizeDelta with { Y = size - stretched.Y };
    }

    /// <summary>
    /// Brings LocalPosition in line with the parent's current rectangle, keeping the anchored
    /// position. True when this element's own size changed with it.
    /// </summary>
    internal bool Sync()
    {
        var (size, parentPivot) = ParentFrame();
        if (size == frameSize && parentPivot == framePivot)
        {
            return false;
        }

        var oldSize = SizeIn(frameSize);
        var shift = Reference(size, parentPivot) - Reference(frameSize, framePivot);
        frameSize = size;
        framePivot = parentPivot;
        if (shift != Vector2.Zero)
        {
            SetLocalXY(LocalXY + shift);
        }

        return SizeIn(size) != oldSize;
    }

    /// <summary>
    /// A move that kept the world placement keeps the local position too: the new parent's frame
    /// becomes the reference as it is, so the anchored position is derived from where the element stands.
    /// </summary>
    protected internal override void OnParentChanged(bool keptWorldPlacement)
    {
        if (keptWorldPlacement)
        {
            (frameSize, framePivot) = ParentFrame();
        }
    }

    Vector2 LocalXY => new(LocalPosition.X, LocalPosition.Y);

    void SetLocalXY(Vector2 xy)
    {
        var local = LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y)
        {
            LocalPosition = new Vector3(xy, local.Z);
        }
    }

    (Vector2 Size, Vector2 Pivot) ParentFrame() =>
        Parent is RectTransform parent ? (parent.Size, parent.pivot) : (Vector2.Zero, Vector2.Zero);

    Vector2 SizeIn(Vector2 parentSize) => ((anchorMax - anchorMin) * parentSize) + sizeDelta;

    // The anchor reference point relative to the parent's pivot.
    Vector2 Reference(Vector2 parentSize, Vector2 parentPivot) =>
        (anchorMin + ((anchorMax - anchorMin) * pivot) - parentPivot) * parentSize;

    void ChangeLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        var anchored = AnchoredPosition;
        field = value;
        SetLocalXY(Reference(frameSize, framePivot) + anchored);
        SyncChildren();
    }

    // Children follow at once, so that code placing a child right after resizing its parent places it in the new rectangle.
    void SyncChildren()
    {
        foreach (var child in Children)
        {
            if (child is RectTransform rect && rect.Sync())
            {
                rect.SyncChildren();
            }
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + (sizeDelta * pivot);
    }

    RectTransform OutermostRect()
    {
        var outer = this;
        for (var t = Parent; t is RectTransform r; t = r.Parent)
        {
            outer = r;
        }

        return outer;
    }
}
