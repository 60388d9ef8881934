using System.Numerics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>
/// Runs the UI, in steps the engine loop puts into the frame: hands the pointer to the
/// <see cref="EventSystem"/> (after the input was read), lays out grids after LateUpdate, and draws
/// every canvas and 3D text as a renderer overlay after the scene (world-space canvases, then 3D
/// texts, then screen-space canvases by layer), with the painter and window size of
/// <see cref="Graphics.Device"/>. Particle systems inside a canvas are drawn by that walk too
/// (<see cref="UiParticles"/>).
/// </summary>
public static class UiSystem
{
    /// <summary>The window size in pixels (the graphics device's drawable area).</summary>
    public static (int Width, int Height) ScreenSize => Graphics.Device.ScreenSize;

    /// <summary>Draws all UI with the graphics device's painter.</summary>
    public static void Draw() => Draw(Graphics.Device.Painter);

    // The lists of the frame's walks, kept from frame to frame so drawing allocates nothing once they have grown.
    static readonly List<Canvas> DrawRoots = [];
    static readonly List<Canvas> HitRoots = [];
    static readonly List<Canvas> WorldRoots = [];
    static readonly List<WorldCanvas> WorldOrder = [];
    static readonly List<CanvasFrame> DrawFrames = [];
    static readonly List<PlacedText> PlacedTexts = [];
    static readonly SnapshotBuffer<Canvas> Placing = new();
    static readonly Comparison<WorldCanvas> WorldDrawOrder = CompareWorld;
    static readonly Comparison<PlacedText> FarTextFirst = (a, b) => b.At.Depth.CompareTo(a.At.Depth);
    static DrawVisitor? drawVisitor;

    /// <summary>Draws all UI with <paramref name="painter"/>, in screen pixels; the renderer calls this after the 3D scene.</summary>
    public static void Draw(IPainter painter)
    {
        var fit = CanvasScaler.Current;
        PlaceScreenCanvases();
        var visitor = drawVisitor is { } kept && kept.Painter == painter ? kept : drawVisitor = new DrawVisitor(painter);

        // Cleared first as well: a graphic that threw last frame left its walk unfinished.
        DrawFrames.Clear();
        WorldFrames(fit, DrawFrames);
        foreach (var frame in DrawFrames)
        {
            visitor.Walk(frame);
        }

        DrawFrames.Clear();
        DrawTexts(painter);
        foreach (var canvas in Canvas.RootsInDrawOrder(CanvasRenderMode.ScreenSpace, DrawRoots))
        {
            visitor.Walk(CanvasFrame.For(canvas, fit));
        }

        DrawRoots.Clear();
    }

    /// <summary>
    /// Where an element is on screen now (pixels) and how many pixels one of its units spans; false
    /// when it is inactive, on no canvas, or cannot be seen.
    /// </summary>
    public static bool TryGetScreenRect(RectTransform rect, out RectF screen, out float pixelScale)
    {
        screen = default;
        pixelScale = 0f;
        if (!rect.GameObject.ActiveInHierarchy || Canvas.RootOf(rect) is not { RectTransform: not null } canvas)
        {
            return false;
        }

        canvas.PlaceOnScreen();
        return CanvasFrame.For(canvas, CanvasScaler.Current).TryMapRect(rect, out screen, out pixelScale);
    }

    /// <summary>Forgets the projection, the window fit and the pointer state.</summary>
    internal static void Reset()
    {
        EventSystem.Reset();
        UiParticles.Reset();
        UiProjection.Reset();
        CanvasScaler.Reset();
    }

    /// <summary>Root canvases top first into <paramref name="frames"/> (cleared first): screen-space by layer, then (when asked) world-space.</summary>
    internal static void FramesTopFirst(bool includeWorldSpace, List<CanvasFrame> frames)
    {
        var fit = CanvasScaler.Current;
        frames.Clear();
        if (includeWorldSpace)
        {
            WorldFrames(fit, frames);
        }

        var screen = Canvas.RootsInDrawOrder(CanvasRenderMode.ScreenSpace, HitRoots);
        foreach (var canvas in screen)
        {
            frames.Add(CanvasFrame.For(canvas, fit));
        }

        HitRoots.Clear();
        frames.Reverse();
    }

    internal static void PlaceScreenCanvases()
    {
        foreach (var canvas in Placing.Take(Canvas.LiveCanvases))
        {
            canvas.PlaceOnScreen();
        }

        Placing.Release();
    }

    /// <summary>The frame's pointer events, over canvases placed for this frame.</summary>
    internal static void HandleEvents()
    {
        PlaceScreenCanvases();
        EventSystem.Process();
    }

    /// <summary>Grid layout, after every placement of the frame.</summary>
    internal static void Layout()
    {
        PlaceScreenCanvases();
        GridLayout.RebuildAll();
    }

    // World canvases by layer and order, then the farthest first, then scene order; added to <paramref name="frames"/>.
    static void WorldFrames(ScreenFit fit, List<CanvasFrame> frames)
    {
        var canvases = Canvas.RootsInDrawOrder(CanvasRenderMode.WorldSpace, WorldRoots);
        WorldOrder.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            WorldOrder.Add(new WorldCanvas(c, UiProjection.TryProject(c.Transform.Position, out var p) ? p.Depth : 0f, i));
        }

        canvases.Clear();
        WorldOrder.Sort(WorldDrawOrder);
        foreach (var world in WorldOrder)
        {
            frames.Add(CanvasFrame.For(world.Canvas, fit));
        }

        WorldOrder.Clear();
    }

    static int CompareWorld(WorldCanvas a, WorldCanvas b)
    {
        var byLayer = a.Canvas.SortingLayer.Order.CompareTo(b.Canvas.SortingLayer.Order);
        if (byLayer != 0)
        {
            return byLayer;
        }

        var byOrder = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }

        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
    }

    static void DrawTexts(IPainter painter)
    {
        PlacedTexts.Clear();
        var texts = Text3D.LiveTexts;
        for (var i = 0; i < texts.Count; i++)
        {
            if (texts[i].TryProject(out var at))
            {
                PlacedTexts.Add(new PlacedText(texts[i], at));
            }
        }

        PlacedTexts.Sort(FarTextFirst);
        foreach (var placed in PlacedTexts)
        {
            placed.Text.Draw(painter, placed.At);
        }

        PlacedTexts.Clear();
    }

    readonly record struct WorldCanvas(Canvas Canvas, float Depth, int Index);

    readonly record struct PlacedText(Text3D Text, ProjectedPoint At);

    sealed class DrawVisitor(IPainter painter) : IUiVisitor
    {
        readonly TurnedPainter turned = new(painter);
        CanvasFrame frame;

        public IPainter Painter => painter;

        public void Walk(in CanvasFrame canvas)
        {
            frame = canvas;
            UiWalker.Walk(canvas, this);
        }

        public bool Visit(Transform node, RectTransform? rect, in NodeState state)
        {
            if (state.Alpha <= 0f || (state.Clipped && (state.Clip.Width <= 0 || state.Clip.Height <= 0)))
            {
                return false;
            }

            foreach (var c in node.GameObject.ComponentList)
            {
                switch (c)
                {
                    case Graphic { Enabled: true } graphic when rect is not null:
                        DrawGraphic(graphic, state);
                        break;
                    case ParticleSystem { Enabled: true, ParticleCount: > 0 } system:
                        UiParticles.Draw(system, frame, painter, state);
                        break;
                }
            }

            return true;
        }

        public void PushClip(RectF clip) => painter.PushClip(clip);

        public void PopClip() => painter.PopClip();

        // A turned element draws its upright rectangle through a painter that turns it about the pivot.
        void DrawGraphic(Graphic graphic, in NodeState state)
        {
            var turn = state.Turn;
            var target = turn.IsTurned ? turned.Set(turn.Pivot, turn.Degrees) : painter;
            var rect = turn.IsTurned ? turn.Upright : state.Screen;
            DrawShadows(graphic, target, rect, state);
            graphic.Draw(new DrawArgs(target, rect, state.PixelScale, graphic.DrawColor(state.Alpha), false));
        }

        static void DrawShadows(Graphic graphic, IPainter target, RectF rect, in NodeState state)
        {
            foreach (var c in graphic.GameObject.ComponentList)
            {
                if (c is not Shadow { Enabled: true } shadow)
                {
                    continue;
                }

                var alpha = shadow.EffectColor.A * state.Alpha * (shadow.UseGraphicAlpha ? graphic.Color.A * graphic.StateTint.A : 1f);
                var offset = new Vector2(shadow.EffectDistance.X, -shadow.EffectDistance.Y) * state.PixelScale;
                var color = shadow.EffectColor with { A = Math.Clamp(alpha, 0f, 1f) };
                graphic.Draw(new DrawArgs(target, rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, state.PixelScale, color, true));
            }
        }
    }
}
