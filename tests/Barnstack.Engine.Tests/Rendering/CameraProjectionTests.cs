/*
 * Checks the camera's mapping between world and screen, in both directions, against positions that
 * can be worked out by hand. The screen size comes from the NullDevice set in the constructor, or
 * from the camera's render texture when it has one. Screen x grows to the right, screen y grows
 * downwards, and z is the distance along the view direction. MakeCamera places a camera by
 * position and Euler angles for most of the tests.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// The screen is taller than wide, with its middle at (540, 960), so mixing up width and height
    /// would show in the results.
    /// </summary>
    const int Width = 1080;
    const int Height = 1920;

    public CameraProjectionTests()
    {
        EngineLoop.Reset();
        Graphics.Device = new NullDevice(Width, Height);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }

    [Fact]
    public void Looking_along_z_plus_x_is_right_and_plus_y_is_up()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));

        Assert.Equal(Width / 2f, centre.X, 2);
        Assert.Equal(Height / 2f, centre.Y, 2);
        // The z of a screen point is the distance in front of the camera in world units, here 10,
        // and not a depth scaled to a fixed range.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X);
        Assert.Equal(centre.Y, right.Y, 2);
        Assert.True(up.Y < centre.Y, "screen y counts down, so up in the world is a smaller y");
        Assert.Equal(centre.X, up.X, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(55f, 0f)]
    [InlineData(55f, 30f)]
    [InlineData(-20f, 200f)]
    public void A_point_on_the_view_axis_lands_in_the_middle_and_nearby_points_inside(float pitch, float yaw)
    {
        var position = new Vector3(3, 12, -8);
        var camera = MakeCamera(position, new Vector3(pitch, yaw, 0));
        var ahead = position + (camera.Transform.Forward * 20f);

        var middle = camera.WorldToScreenPoint(ahead);
        Assert.Equal(Width / 2f, middle.X, 1);
        Assert.Equal(Height / 2f, middle.Y, 1);

        // Two units right and three up from the axis must land in the right half and the upper
        // half, which means a larger x and a smaller y than the middle.
        var offAxis = camera.WorldToScreenPoint(ahead + (camera.Transform.Right * 2f) + (camera.Transform.Up * 3f));
        Assert.InRange(offAxis.X, Width / 2f, Width);
        Assert.InRange(offAxis.Y, 0, Height / 2f);
        // A point behind the camera still gets a result, and its negative z is what tells it
        // apart.
        Assert.True(camera.WorldToScreenPoint(position - (camera.Transform.Forward * 5f)).Z < 0f, "behind the camera");
    }

    [Fact]
    public void The_edge_of_the_vertical_field_of_view_is_the_top_of_the_screen()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 65f;
        var z = 7f;
        // Multiplying by pi / 360 turns 65 degrees into half that angle in radians. At a distance
        // of 7 the upper edge of the view is 7 * tan(32.5 degrees), about 4.46 units above the
        // axis.
        var top = camera.WorldToScreenPoint(new Vector3(0, z * MathF.Tan(65f * MathF.PI / 360f), z));
        Assert.Equal(0f, top.Y, 1);
    }

    [Theory]
    [InlineData(100f, 200f)]
    [InlineData(540f, 960f)]
    [InlineData(1000f, 1800f)]
    public void A_screen_ray_passes_through_the_world_point_shown_there(float x, float y)
    {
        var camera = MakeCamera(new Vector3(0, 10, -6), new Vector3(55, 10, 0));
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Any distance along the ray must project back to the same pixel, and 25 is simply one in
        // front of the camera.
        var point = ray.GetPoint(25f);
        var back = camera.WorldToScreenPoint(point);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray starts on the near plane and not at the camera itself. Its origin, measured
        // along the view direction, is therefore NearClip away.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        var projection = Projection.Perspective(60f, 0.5f, 0.5f, 100f);
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), projection);
        var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), projection);
        // Clip coordinates become depth after division by W. The two points lie exactly on the
        // near plane at 0.5 and the far plane at 100, so they give the two ends of the range.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void A_render_texture_camera_uses_the_texture_size()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.TargetTexture = new RenderTexture(200, 100);
        // The 200 by 100 texture replaces the 1080 by 1920 screen, which gives an aspect of 2 and
        // a middle at (100, 50).
        Assert.Equal((200, 100), camera.PixelSize);
        Assert.Equal(2f, camera.Aspect);
        var p = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(100f, p.X, 2);
        Assert.Equal(50f, p.Y, 2);
    }

    [Fact]
    public void A_ray_meets_the_ground_below_a_tilted_camera()
    {
        // A pitch of 90 degrees turns the camera straight down, so the ray through the middle of
        // the screen meets the ground at the origin, 10 units below.
        var camera = MakeCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0));
        Assert.True(camera.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f)).IntersectHorizontalPlane(0f, out var hit));
        Assert.True(Vector3.Distance(Vector3.Zero, hit) < 1e-3f);
    }

    static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        // The angles are in degrees, with pitch in x and yaw in y. A positive pitch tilts the view
        // down.
        go.Transform.LocalEulerAngles = euler;
        return go.AddComponent<Camera>();
    }
}
