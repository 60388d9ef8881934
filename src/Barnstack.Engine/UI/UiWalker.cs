using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>A uniform scale and offset in screen pixels: how pressed buttons shrink their branch around their pivot.</summary>
internal readonly record struct ScreenAdjust(float Scale, Vector2 Offset)
{
    public static readonly ScreenAdjust None = new(1f, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => (p * Scale) + Offset;

    public RectF Apply(RectF r) => new((r.X * Scale) + Offset.X, (r.Y * Scale) + Offset.Y, r.Width * Scale, r.Height * Scale);

    /// <summary>This adjustment followed by scaling by <paramref name="factor"/> around <paramref name="centre"/> (an adjusted point).</summary>
    public ScreenAdjust ThenScaleAround(Vector2 centre, float factor) => new(Scale * factor, ((Offset - centre) * factor) + centre);
}

/// <summary>
/// How a turned element is drawn: the upright rectangle that, turned <paramref name="Degrees"/> about
/// <paramref name="Pivot"/> (the element's pivot on screen), covers it. No turn: 0 degrees.
/// </summary>
internal readonly record struct TurnedRect(RectF Upright, Vector2 Pivot, float Degrees)
{
    public bool IsTurned => Degrees != 0f;

    public TurnedRect Apply(in ScreenAdjust adjust) => IsTurned ? new(adjust.Apply(Upright), adjust.Apply(Pivot), Degrees) : this;
}

/// <summary>
/// What the walk knows about one node: its screen rectangle (upright, what the pointer hits), how it
/// is drawn when turned, and what the groups and masks above it say.
/// </summary>
internal struct NodeState
{
    public RectF Screen;
    public TurnedRect Turn;
    public float PixelScale;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public bool Clipped;
    public RectF Clip;
    public ScreenAdjust Adjust;

    public static NodeState Start => new() { Alpha = 1f, Interactable = true, BlocksRaycasts = true, Adjust = ScreenAdjust.None };

    public readonly bool IsVisibleAt(Vector2 p) => Screen.Contains(p) && (!Clipped || Clip.Contains(p));
}

/// <summary>
/// Maps one canvas's elements to the screen. A screen-space canvas goes through the window's
/// <see cref="ScreenFit"/>; a world-space canvas through <see cref="UiProjection"/>, its rectangles
/// drawn as the screen bounds of their projected corners.
/// </summary>
internal readonly struct CanvasFrame
{
    readonly bool world;
    readonly ScreenFit fit;
    readonly Matrix4x4 worldToCanvas;
    readonly Quaternion rootRotation;
    readonly Vector2 rootMin;
    readonly Vector2 rootMax;
    readonly float screenPixelsPerWorldUnit;
    readonly bool seenMirrored;

    CanvasFrame(Canvas canvas, ScreenFit fit)
    {
        Canvas = canvas;
        world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        this.fit = fit;
        var root = canvas.RectTransform!;
        worldToCanvas = Matrix4x4.Invert(root.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        rootRotation = root.WorldRotation;
        rootMin = root.LocalMin;
        rootMax = root.LocalMax;
        screenPixelsPerWorldUnit = fit.Scale * Vector3.TransformNormal(Vector3.UnitY, worldToCanvas).Length();
        seenMirrored = false;
        seenMirrored = world && IsSeenMirrored(root);
    }

    public Canvas Canvas { get; }

    public static CanvasFrame For(Canvas canvas, ScreenFit fit) => new(canvas, fit);

    public bool TryMap(Vector3 worldPoint, out Vector2 screen)
    {
        if (world)
        {
            var ok = UiProjection.TryProject(worldPoint, out var projected);
            screen = projected.Position;
            return ok;
        }

        var local = Vector3.Transform(worldPoint, worldToCanvas);
        screen = fit.ToScreen(new Vector2(local.X - rootMin.X, rootMax.Y - local.Y));
        return true;
    }

    /// <summary>A world point on screen and how many screen pixels one world unit spans there.</summary>
    public bool TryMapPoint(Vector3 worldPoint, out Vector2 screen, out float pixelsPerWorldUnit)
    {
        if (world)
        {
            var ok = UiProjection.TryProject(worldPoint, out var projected);
            screen = projected.Position;
            pixelsPerWorldUnit = projected.PixelsPerUnit;
            return ok;
        }

        pixelsPerWorldUnit = screenPixelsPerWorldUnit;
        return TryMap(worldPoint, out screen);
    }

    public bool TryMapRect(RectTransform rect, out RectF screen, out float pixelScale) => TryMapRect(rect, out screen, out pixelScale, out _);

    /// <summary>
    /// The element's upright screen rectangle (what the pointer hits), the screen pixels one of its
    /// local units spans, and how it is drawn when turned. On a screen canvas the upright rectangle of
    /// a turned element keeps its size around its centre; on a world canvas it is the screen bounds
    /// of the projected corners. A turn about the canvas's Z axis is drawn turned about the element's
    /// pivot; turns about X and Y (a card flip) only change the size.
    /// </summary>
    public bool TryMapRect(RectTransform rect, out RectF screen, out float pixelScale, out TurnedRect turn)
    {
        screen = default;
        pixelScale = 0f;
        turn = default;
        // The corners first: reading them brings an element shown after its parent was resized in
        // line with that parent, so the matrix read next is already the new one.
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        var m = rect.LocalToWorld;
        Span<Vector2> c = stackalloc Vector2[4];
        ReadOnlySpan<Vector2> corners = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        for (var i = 0; i < 4; i++)
        {
            if (!TryMap(Vector3.Transform(new Vector3(corners[i], 0), m), out c[i]))
            {
                return false;
            }
        }

        if (!TryMap(m.Translation, out var o) || !TryMap(Vector3.Transform(Vector3.UnitX, m), out var ex) || !TryMap(Vector3.Transform(Vector3.UnitY, m), out var ey))
        {
            return false;
        }

        var a = ex - o;
        var b = ey - o;
        pixelScale = MathF.Sqrt(MathF.Abs((a.X * b.Y) - (a.Y * b.X)));
        var centre = (c[0] + c[2]) / 2f;
        var size = new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
        var degrees = TurnOnScreen(rect);
        if (degrees != 0f)
        {
            var uprightCentre = ScreenTurn.Rotate(centre, o, -degrees);
            turn = new TurnedRect(new RectF(uprightCentre.X - (size.X / 2f), uprightCentre.Y - (size.Y / 2f), size.X, size.Y), o, degrees);
        }

        if (world)
        {
            var bounds = BoundingRect.Empty;
            foreach (var p in c)
            {
                bounds.Add(p);
            }

            screen = bounds.ToRect();
        }
        else
        {
            screen = new RectF(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
        }

        return true;
    }

    // The element's turn about the canvas's Z axis, counter-clockwise on screen; 0 for less than a
    // hundredth of a degree, so a wheel that stopped on a full turn draws upright again.
    float TurnOnScreen(RectTransform rect)
    {
        var relative = Quaternion.Inverse(rootRotation) * rect.WorldRotation;
        var degrees = 2f * MathF.Atan2(relative.Z, relative.W) * 180f / MathF.PI;
        degrees = (((degrees % 360f) + 540f) % 360f) - 180f;
        if (MathF.Abs(degrees) < 0.01f)
        {
            return 0f;
        }

        return seenMirrored ? -degrees : degrees;
    }

    // A world canvas seen from behind shows its turns the other way round.
    bool IsSeenMirrored(RectTransform root)
    {
        var origin = root.Position;
        if (!TryMap(origin, out var o) || !TryMap(origin + root.Right, out var x) || !TryMap(origin + root.Up, out var y))
        {
            return false;
        }

        var a = x - o;
        var b = y - o;
        return (a.X * b.Y) - (a.Y * b.X) > 0f;
    }
}

/// <summary>Receives the nodes of a canvas in drawing order (parents before children, earlier siblings first).</summary>
internal interface IUiVisitor
{
    /// <summary>False skips everything below the node.</summary>
    bool Visit(Transform node, RectTransform? rect, in NodeState state);

    void PushClip(RectF clip);

    void PopClip();
}

internal static class UiWalker
{
    public static void Walk(in CanvasFrame frame, IUiVisitor visitor) =>
        Walk(frame.Canvas.Transform, NodeState.Start, frame, visitor);

    static void Walk(Transform node, NodeState state, in CanvasFrame frame, IUiVisitor visitor)
    {
        if (!node.GameObject.ActiveSelf)
        {
            return;
        }

        var rect = node as RectTransform;
        if (rect is not null && !Place(rect, ref state, frame))
        {
            return;
        }

        var masked = false;
        foreach (var c in node.GameObject.ComponentList)
        {
            switch (c)
            {
                case CanvasGroup { Enabled: true } group:
                    state.Alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                    state.Interactable &= group.Interactable;
                    state.BlocksRaycasts &= group.BlocksRaycasts;
                    break;
                case RectMask { Enabled: true } when rect is not null:
                    masked = true;
                    break;
            }
        }

        if (!visitor.Visit(node, rect, state))
        {
            return;
        }

        if (masked)
        {
            state.Clip = state.Clipped ? state.Clip.Intersect(state.Screen) : state.Screen;
            state.Clipped = true;
            visitor.PushClip(state.Clip);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), state, frame, visitor);
        }

        if (masked)
        {
            visitor.PopClip();
        }
    }

    static bool Place(RectTransform rect, ref NodeState state, in CanvasFrame frame)
    {
        rect.Sync();
        if (!frame.TryMapRect(rect, out var screen, out var pixelScale, out var turn))
        {
            return false;
        }

        if (rect.PressScale != 1f && frame.TryMap(rect.Position, out var pivot))
        {
            state.Adjust = state.Adjust.ThenScaleAround(state.Adjust.Apply(pivot), rect.PressScale);
        }

        state.Screen = state.Adjust.Apply(screen);
        state.Turn = turn.Apply(state.Adjust);
        state.PixelScale = pixelScale * state.Adjust.Scale;
        return true;
    }
}
