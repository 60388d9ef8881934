using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene at the design size, fitted into the window (<see cref="CanvasScaler"/>).</summary>
    ScreenSpace,

    /// <summary>A flat panel placed in the scene by its Transform, seen through the scene camera (<see cref="UiProjection"/>).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI elements. Canvases stack by <see cref="SortingLayer"/>, then
/// <see cref="SortingOrder"/>, then their order in the scene; inside a canvas later siblings draw over
/// earlier ones. World-space canvases draw below all screen-space ones (the farthest first).
/// A canvas inside another canvas's tree is just part of that tree.
///
/// A screen-space canvas is sized and placed by the engine: design size, pivot in the centre, its
/// centre at <see cref="CanvasScaler.ScreenCanvasCenter"/> and one design unit worth
/// <see cref="CanvasScaler.WorldUnitsPerDesignUnit"/> world units. The object needs a RectTransform.
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> Live = [];

    CanvasRenderMode renderMode;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            PlaceOnScreen();
        }
    }

    public SortingLayer SortingLayer { get; set; } = SortingLayer.Default;

    /// <summary>Order inside the sorting layer; higher draws above.</summary>
    public int SortingOrder { get; set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True when no enabled canvas sits above this one in the tree.</summary>
    public bool IsRootCanvas => RootOf(Transform) == this;

    internal static List<Canvas> LiveCanvases => Live;

    /// <summary>The outermost enabled canvas at or above <paramref name="transform"/>.</summary>
    public static Canvas? RootOf(Transform transform)
    {
        Canvas? root = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is Canvas canvas && canvas.IsActiveAndEnabled)
                {
                    root = canvas;
                }
            }
        }

        return root;
    }

    /// <summary>True when <paramref name="transform"/> is drawn by a canvas's walk (a canvas with a rectangle above it) rather than by the cameras.</summary>
    internal static bool DrawsOnCanvas(Transform transform) => RootOf(transform) is { RectTransform: not null };

    /// <summary>Keeps a screen-space canvas at the design size and its world placement (nothing changes when it already is).</summary>
    internal void PlaceOnScreen()
    {
        if (renderMode != CanvasRenderMode.ScreenSpace || RectTransform is not { } rect || !IsActiveAndEnabled || !IsRootCanvas)
        {
            return;
        }

        var centre = new Vector2(0.5f);
        rect.AnchorMin = centre;
        rect.AnchorMax = centre;
        rect.Pivot = centre;
        rect.SizeDelta = CanvasScaler.DesignSize;

        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var unit = CanvasScaler.WorldUnitsPerDesignUnit;
        var scale = new Vector3(Divide(unit, parentScale.X), Divide(unit, parentScale.Y), Divide(unit, parentScale.Z));
        if (rect.LocalScale != scale)
        {
            rect.LocalScale = scale;
        }

        if (rect.WorldRotation != Quaternion.Identity)
        {
            rect.WorldRotation = Quaternion.Identity;
        }

        if (Vector3.DistanceSquared(rect.Position, CanvasScaler.ScreenCanvasCenter) > 1e-10f)
        {
            rect.Position = CanvasScaler.ScreenCanvasCenter;
        }
    }

    /// <summary>Root canvases of one render mode, bottom first, into <paramref name="roots"/> (cleared first).</summary>
    internal static List<Canvas> RootsInDrawOrder(CanvasRenderMode mode, List<Canvas> roots)
    {
        roots.Clear();
        foreach (var c in Live)
        {
            if (c.renderMode == mode && c.IsRootCanvas && c.RectTransform is not null)
            {
                roots.Add(c);
            }
        }

        if (roots.Count > 1)
        {
            roots.Sort(DrawOrder);
        }

        return roots;
    }

    protected internal override void Awake()
    {
        if (RectTransform is null)
        {
            Log.Error($"Canvas on '{Name}' needs a RectTransform; it draws nothing.");
        }
    }

    protected internal override void OnEnable()
    {
        Live.Add(this);
        PlaceOnScreen();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    static readonly Comparison<Canvas> DrawOrder = Compare;

    static int Compare(Canvas a, Canvas b)
    {
        var byLayer = a.SortingLayer.Order.CompareTo(b.SortingLayer.Order);
        if (byLayer != 0)
        {
            return byLayer;
        }

        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : CompareSceneOrder(a.Transform, b.Transform);
    }

    // Sibling indices from the scene root down: comparing them gives the order of the scene tree.
    static int CompareSceneOrder(Transform a, Transform b)
    {
        Span<int> pathA = stackalloc int[Depth(a)];
        Span<int> pathB = stackalloc int[Depth(b)];
        FillPath(a, pathA);
        FillPath(b, pathB);
        for (var i = 0; i < Math.Min(pathA.Length, pathB.Length); i++)
        {
            if (pathA[i] != pathB[i])
            {
                return pathA[i].CompareTo(pathB[i]);
            }
        }

        return pathA.Length.CompareTo(pathB.Length);
    }

    static int Depth(Transform t)
    {
        var depth = 0;
        for (var node = t; node is not null; node = node.Parent)
        {
            depth++;
        }

        return depth;
    }

    static void FillPath(Transform t, Span<int> path)
    {
        var i = path.Length - 1;
        for (var node = t; node is not null; node = node.Parent)
        {
            path[i--] = node.GetSiblingIndex();
        }
    }

    static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
