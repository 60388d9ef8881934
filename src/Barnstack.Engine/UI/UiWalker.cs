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

/// <summary>What the walk knows about one node: its screen rectangle and what the groups and masks above it say.</summary>
internal struct NodeState
{
    public RectF Screen;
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
    readonly Vector2 rootMin;
    readonly Vector2 rootMax;

    CanvasFrame(Canvas canvas, ScreenFit fit)
    {
        Canvas = canvas;
        world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        this.fit = fit;
        var root = canvas.RectTransform!;
        worldToCanvas = Matrix4x4.Invert(root.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        rootMin = root.LocalMin;
        rootMax = root.LocalMax;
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

    /// <summary>
    /// The element's screen rectangle and the screen pixels one of its local units spans. The painter
    /// draws upright rectangles only: on a screen canvas a turned element keeps its size and is drawn
    /// upright around its centre (a spinning wheel neither grows nor shrinks, its icons stay readable);
    /// on a world canvas the rectangle is the screen bounds of the projected corners.
    /// </summary>
    public bool TryMapRect(RectTransform rect, out RectF screen, out float pixelScale)
    {
        screen = default;
        pixelScale = 0f;
        var m = rect.LocalToWorld;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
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
        if (world)
        {
            var bounds = Bounds.Empty;
            foreach (var p in c)
            {
                bounds.Add(p);
            }

            screen = bounds.ToRect();
        }
        else
        {
            var centre = (c[0] + c[2]) / 2f;
            var size = new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
            screen = new RectF(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
        }

        return true;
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
        foreach (var c in node.GameObject.Components)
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
        if (!frame.TryMapRect(rect, out var screen, out var pixelScale))
        {
            return false;
        }

        if (rect.PressScale != 1f && frame.TryMap(rect.Position, out var pivot))
        {
            state.Adjust = state.Adjust.ThenScaleAround(state.Adjust.Apply(pivot), rect.PressScale);
        }

        state.Screen = state.Adjust.Apply(screen);
        state.PixelScale = pixelScale * state.Adjust.Scale;
        return true;
    }
}
