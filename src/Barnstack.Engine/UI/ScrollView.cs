using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.UI;

/// <summary>
/// A vertical list that the player drags or scrolls with the wheel. <see cref="Content"/> moves up
/// and down inside <see cref="Viewport"/> (this object's rectangle when none is set), which clips it;
/// the content is held so that it never leaves a gap: its top stays at the viewport's top while it
/// is shorter than the viewport, otherwise it stays covering the viewport. After a drag it keeps
/// gliding and slows down when <see cref="Inertia"/> is on. Scrolling runs on unscaled time, so lists
/// work while the game is paused.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    RectTransform? viewport;
    bool dragging;
    float velocity;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport
    {
        get => viewport ?? Transform as RectTransform;
        set
        {
            viewport = value;
            EnsureMask();
        }
    }

    public bool Inertia { get; set; } = true;

    /// <summary>The part of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Glide speed in viewport units per second (positive moves the content up).</summary>
    public float Velocity => velocity;

    /// <summary>How far the content is scrolled up from its top position, in viewport units.</summary>
    public float ScrollOffset => Content is { } content && Viewport is { } view ? TopOf(content, view) - view.LocalMax.Y : 0f;

    /// <summary>Back to the top, at once.</summary>
    public void ScrollToTop()
    {
        velocity = 0f;
        if (Content is { } content && Viewport is { } view)
        {
            MoveContent(view.LocalMax.Y - TopOf(content, view));
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> viewport units (positive up), then holds it in range.</summary>
    public void ScrollBy(float delta)
    {
        MoveContent(delta);
        Clamp();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        dragging = true;
        velocity = 0f;

        // The way the pointer went before it counted as a drag, so that the content stays under the finger.
        DragBy(data.Position - data.Delta - data.PressPosition);
    }

    public void OnDrag(PointerEventData data)
    {
        var moved = DragBy(data.Delta);
        var dt = FrameTime.UnscaledDeltaTime;
        if (dt > 0f)
        {
            velocity += ((moved / dt) - velocity) * Math.Min(1f, dt * 10f);
        }
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(PointerEventData data)
    {
        velocity = 0f;
        ScrollBy(-data.ScrollDelta * WheelStep);
    }

    protected internal override void Awake() => EnsureMask();

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
    }

    protected internal override void LateUpdate()
    {
        if (!dragging && Inertia && velocity != 0f)
        {
            var dt = FrameTime.UnscaledDeltaTime;
            MoveContent(velocity * dt);
            velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (MathF.Abs(velocity) < 1f)
            {
                velocity = 0f;
            }
        }
        else if (!Inertia)
        {
            velocity = 0f;
        }

        if (Clamp() && !dragging)
        {
            velocity = 0f;
        }
    }

    /// <summary>Pulls the content back into range; true when it had to move.</summary>
    bool Clamp()
    {
        if (Content is not { } content || Viewport is not { } view)
        {
            return false;
        }

        var (top, bottom) = Extent(content, view);
        var viewTop = view.LocalMax.Y;
        var viewBottom = view.LocalMin.Y;
        var shift = 0f;
        if (top - bottom <= viewTop - viewBottom || top < viewTop)
        {
            shift = viewTop - top;
        }
        else if (bottom > viewBottom)
        {
            shift = viewBottom - bottom;
        }

        return MathF.Abs(shift) > 1e-4f && MoveContent(shift);
    }

    bool MoveContent(float viewDelta)
    {
        if (Content is not { } content || Viewport is not { } view || viewDelta == 0f)
        {
            return false;
        }

        // A viewport step expressed in the content's parent space.
        var step = new Vector3(0f, viewDelta, 0f);
        if (content.Parent is { } parent && parent != view)
        {
            var toParent = Invert(ToView(parent, view));
            step = Vector3.TransformNormal(step, toParent);
        }

        content.LocalPosition += step;
        return true;
    }

    // Screen Y grows downwards, canvas Y upwards: moving the finger up moves the content up.
    float DragBy(Vector2 screenDelta)
    {
        var scale = PixelScale();
        if (scale <= 0f || screenDelta.Y == 0f)
        {
            return 0f;
        }

        var delta = -screenDelta.Y / scale;
        MoveContent(delta);
        Clamp();
        return delta;
    }

    float PixelScale() =>
        Viewport is { } view && UiSystem.TryGetScreenRect(view, out _, out var scale) ? scale : 0f;

    static float TopOf(RectTransform content, RectTransform view) => Extent(content, view).Top;

    // The content's top and bottom edges in viewport units.
    static (float Top, float Bottom) Extent(RectTransform content, RectTransform view)
    {
        var min = content.LocalMin;
        var max = content.LocalMax;
        var m = ToView(content, view);
        var top = float.NegativeInfinity;
        var bottom = float.PositiveInfinity;
        foreach (var corner in (ReadOnlySpan<Vector2>)[min, max, new(min.X, max.Y), new(max.X, min.Y)])
        {
            var y = Vector3.Transform(new Vector3(corner, 0f), m).Y;
            top = Math.Max(top, y);
            bottom = Math.Min(bottom, y);
        }

        return (top, bottom);
    }

    // From a node's space to the viewport's: the local matrices up to the viewport when it is an
    // ancestor (exact for the usual content-in-viewport), through the world otherwise.
    static Matrix4x4 ToView(Transform node, RectTransform view)
    {
        var m = Matrix4x4.Identity;
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == view)
            {
                return m;
            }

            m *= t.LocalMatrix;
        }

        return node.LocalToWorld * Invert(view.LocalToWorld);
    }

    static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    void EnsureMask()
    {
        if (Viewport is { } view && view.GameObject.GetComponent<RectMask>() is null && !view.GameObject.IsDestroyed)
        {
            view.GameObject.AddComponent<RectMask>();
        }
    }
}
