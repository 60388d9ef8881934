using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// The camera maths of the left-handed scene (X right, Y up, Z forward), in System.Numerics' row-vector
/// form: clip = Vector4.Transform(point, View × Perspective). The clip space is OpenGL's (x and y
/// from −1 at the left and bottom to +1, z from −1 at the near plane to +1 at the far one), so a
/// right-handed GL pipeline draws the scene unmirrored: +X appears on the right while the camera
/// looks along +Z. The one price is that a triangle wound outwards (see <see cref="Mesh"/>) shows
/// clockwise on screen, so the device reverses the winding when it uploads meshes.
/// </summary>
public static class Projection
{
    /// <summary>World to camera space: the camera at the origin looking along +Z with +Y up.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Camera space to clip space with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>
    /// Widens a projection made for a <paramref name="width"/> × <paramref name="height"/> view to a
    /// larger <paramref name="area"/> around it, in the view's pixels (a window of 1600 × 900 around a
    /// view placed at 547, 0 is (−547, 0, 1600, 900)). Multiplied after the view's projection, every
    /// pixel of the view keeps its place inside the area (same eye, same focal length: an off-centre
    /// frustum) and the rest of the area shows what lies past the view's edges.
    /// </summary>
    public static Matrix4x4 Reaching(RectF area, int width, int height)
    {
        if (!(area.Width > 0f && area.Height > 0f) || width <= 0 || height <= 0)
        {
            return Matrix4x4.Identity;
        }

        var scaleX = width / area.Width;
        var scaleY = height / area.Height;
        var shiftX = (width - (2f * area.X) - area.Width) / area.Width;
        var shiftY = (area.Height - height + (2f * area.Y)) / area.Height;
        return new Matrix4x4(
            scaleX, 0, 0, 0,
            0, scaleY, 0, 0,
            0, 0, 1, 0,
            shiftX, shiftY, 0, 1);
    }

    /// <summary>
    /// A point in clip space to pixels: x from the left, y from the top (as the painter and the pointer
    /// count), z the distance in front of the camera (negative behind it).
    /// </summary>
    public static Vector3 ClipToScreen(Vector4 clip, int width, int height)
    {
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, clip.W);
    }
}
