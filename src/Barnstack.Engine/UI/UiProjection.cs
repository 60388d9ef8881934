using System.Numerics;

namespace Barnstack.Engine.UI;

/// <summary>A world point as the scene camera sees it: screen pixels (Y down), distance from the camera, and how many pixels one world unit spans there.</summary>
public readonly record struct ProjectedPoint(Vector2 Position, float Depth, float PixelsPerUnit);

/// <summary>Projects a world point to the screen; false when the point cannot be seen (behind the camera, no camera).</summary>
public delegate bool WorldProjection(Vector3 world, out ProjectedPoint point);

/// <summary>
/// How world-space UI (world canvases and <see cref="Text3D"/>) finds the screen: the renderer sets
/// <see cref="WorldToScreen"/> to its main camera's projection. Until it does, such UI is hidden.
/// </summary>
public static class UiProjection
{
    public static WorldProjection WorldToScreen { get; set; } = Hidden;

    /// <summary>The default projection: nothing is visible.</summary>
    public static bool Hidden(Vector3 world, out ProjectedPoint point)
    {
        point = default;
        return false;
    }

    internal static bool TryProject(Vector3 world, out ProjectedPoint point) =>
        WorldToScreen(world, out point) && float.IsFinite(point.Position.X) && float.IsFinite(point.Position.Y) && float.IsFinite(point.PixelsPerUnit);

    public static void Reset() => WorldToScreen = Hidden;
}
