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

    /// <summary>Draws all UI with <paramref name="painter"/>, in screen pixels; the renderer calls this after the 3D scene.</summary>
    public static void Draw(IPainter painter)
    {
        var fit = CanvasScaler.Current;
        PlaceScreenCanvases();
        var visitor = new DrawVisitor(painter);
        foreach (var frame in WorldFrames(fit))
        {
            visitor.Walk(frame);
        }

        DrawTexts(painter);
        foreach (var canvas in Canvas.RootsInDrawOrder(CanvasRenderMode.ScreenSpace))
        {
            visitor.Walk(CanvasFrame.For(canvas, fit));
        }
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

    internal static Vector2 MeasureText(string text, float size) => Graphics.Device.Painter.MeasureText(text, size);

    /// <summary>Root canvases top first: screen-space by layer, then (when asked) world-space.</summary>
    internal static IEnumerable<CanvasFrame> FramesTopFirst(bool includeWorldSpace)
    {
        var fit = CanvasScaler.Current;
        var screen = Canvas.RootsInDrawOrder(CanvasRenderMode.ScreenSpace);
        for (var i = screen.Count - 1; i >= 0; i--)
        {
            yield return CanvasFrame.For(screen[i], fit);
        }

        if (includeWorldSpace)
        {
            var world = WorldFrames(fit);
            for (var i = world.Count - 1; i >= 0; i--)
            {
                yield return world[i];
            }
        }
    }

    internal static void PlaceScreenCanvases()
    {
        foreach (var canvas in Canvas.LiveCanvases.ToArray())
        {
            canvas.PlaceOnScreen();
        }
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

    // World canvases by layer and order, then the farthest first, then scene order.
    static List<CanvasFrame> WorldFrames(ScreenFit fit)
    {
        var canvases = Canvas.RootsInDrawOrder(CanvasRenderMode.WorldSpace);
        var depth = canvases.ToDictionary(c => c, c => UiProjection.TryProject(c.Transform.Position, out var p) ? p.Depth : 0f);
        var ordered = canvases
            .Select((c, index) => (c, index))
            .OrderBy(x => x.c.SortingLayer.Order)
            .ThenBy(x => x.c.SortingOrder)
            .ThenByDescending(x => depth[x.c])
            .ThenBy(x => x.index);
        return [.. ordered.Select(x => CanvasFrame.For(x.c, fit))];
    }

    static void DrawTexts(IPainter painter)
    {
        var placed = new List<(Text3D Text, ProjectedPoint At)>();
        foreach (var text in Text3D.LiveTexts)
        {
            if (text.TryProject(out var at))
            {
                placed.Add((text, at));
            }
        }

        placed.Sort((a, b) => b.At.Depth.CompareTo(a.At.Depth));
        foreach (var (text, at) in placed)
        {
            text.Draw(painter, at);
        }
    }

    sealed class DrawVisitor(IPainter painter) : IUiVisitor
    {
        readonly TurnedPainter turned = new(painter);
        CanvasFrame frame;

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

            foreach (var c in node.GameObject.Components)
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
            foreach (var c in graphic.GameObject.Components)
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
