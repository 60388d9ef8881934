using System.Numerics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>A world point as the scene camera sees it: screen pixels (Y down), distance from the camera, and how many pixels one world unit spans there.</summary>
public readonly record struct ProjectedPoint(Vector2 Position, float Depth, float PixelsPerUnit);

/// <summary>Projects a world point to the screen; false when the point cannot be seen (behind the camera, no camera).</summary>
public delegate bool WorldProjection(Vector3 world, out ProjectedPoint point);

/// <summary>
/// How world-space UI (world canvases and <see cref="Text3D"/>) finds the screen. By default it is
/// seen through the renderer's main camera (<see cref="MainCamera"/>), and hidden while there is
/// none; a host may set another projection, or <see cref="Hidden"/>.
/// </summary>
public static class UiProjection
{
    public static WorldProjection WorldToScreen { get; set; } = MainCamera;

    /// <summary>Nothing is visible.</summary>
    public static bool Hidden(Vector3 world, out ProjectedPoint point)
    {
        point = default;
        return false;
    }

    /// <summary>Through <see cref="Camera.Main"/>: hidden without a camera and behind its near plane.</summary>
    public static bool MainCamera(Vector3 world, out ProjectedPoint point)
    {
        point = default;
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z < camera.NearClip)
        {
            return false;
        }

        // At distance z a perspective camera spans 2·z·tan(fov/2) world units over its height.
        var (_, height) = camera.PixelSize;
        var span = 2f * screen.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        point = new ProjectedPoint(new Vector2(screen.X, screen.Y), screen.Z, span > 0f ? height / span : 0f);
        return true;
    }

    internal static bool TryProject(Vector3 world, out ProjectedPoint point) =>
        WorldToScreen(world, out point) && float.IsFinite(point.Position.X) && float.IsFinite(point.Position.Y) && float.IsFinite(point.PixelsPerUnit);

    internal static void Reset() => WorldToScreen = MainCamera;
}
