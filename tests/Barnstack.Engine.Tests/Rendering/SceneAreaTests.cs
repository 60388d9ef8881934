/*
 * Checks the geometry and culling of a pass whose device offers a scene area larger than its
 * screen, without opening a window. The projection test compares matrices directly; the other two
 * put cameras and a box into the static engine, set the area on the WideDevice, call
 * Renderer.RenderFrame and read Renderer.LastPasses, because the device itself draws nothing.
 * xUnit makes a new instance for each case, so the constructor and Dispose bracket it with a reset
 * of the shared engine and graphics state.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>
/// A screen camera drawing into a window larger than its view: the view keeps every pixel where it
/// was, the pass covers the whole area, and what stands beside the view is drawn, not culled.
/// </summary>
public sealed class SceneAreaTests : IDisposable
{
    const int ViewWidth = 506;
    const int ViewHeight = 900;

    readonly WideDevice device = new(ViewWidth, ViewHeight);

    public SceneAreaTests()
    {
        EngineLoop.Reset();
        Graphics.Device = device;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }

    /// <summary>
    /// Each row is x, y, width and height in view pixels, counted from the view's top left corner,
    /// so a negative x reaches left of the view. In the first row (1600 - 506) / 2 = 547 pixels lie
    /// on either side; the last is off centre, with 300 left, 94 right, 40 above and 60 below.
    /// </summary>
    public static TheoryData<float, float, float, float> Areas => new()
    {
        { -547, 0, 1600, 900 },
        { -1027, 0, 2560, 900 },
        { 0, -150, 506, 1200 },
        { -300, -40, 900, 1000 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_widened_projection_puts_every_point_where_the_view_put_it(float x, float y, float width, float height)
    {
        var area = new RectF(x, y, width, height);
        var camera = MakeCamera();
        var wide = camera.ViewMatrix * camera.ProjectionMatrix * Projection.Reaching(area, ViewWidth, ViewHeight);
        foreach (var point in new Vector3[] { new(0, 0, 10), new(3, -2, 7), new(-30, 5, 30), new(8, 2, 12) })
        {
            var inView = camera.WorldToScreenPoint(point);
            var inArea = Projection.ClipToScreen(Vector4.Transform(new Vector4(point, 1f), wide), (int)width, (int)height);
            // The same pixel counted from the area's corner: with x = -547, view column 253
            // becomes 253 + 547 = 800, the middle of 1600. Depth has to stay as it was.
            Assert.Equal(inView.X - x, inArea.X, 2);
            Assert.Equal(inView.Y - y, inArea.Y, 2);
            Assert.Equal(inView.Z, inArea.Z, 3);
        }
    }

    [Fact]
    public void A_screen_pass_covers_the_area_and_keeps_what_stands_beside_the_view()
    {
        device.SceneArea = new RectF(-547, 0, 1600, 900);
        var camera = MakeCamera();
        var besideTheView = Box(new Vector3(6, 0, 10));
        // Guards the premise: a box inside the view would be drawn even without the wider area.
        Assert.True(camera.WorldToScreenPoint(besideTheView.Transform.Position).X > ViewWidth, "the box must stand right of the view");

        Renderer.RenderFrame();

        var pass = Assert.Single(Renderer.LastPasses);
        Assert.Equal((1600, 900), pass.Size);
        // The frame is the view's place within the area, hence the area's origin with its sign
        // turned.
        Assert.Equal(new RectF(547, 0, ViewWidth, ViewHeight), pass.Frame);
        Assert.Contains(pass.Opaque, item => item.Renderer == besideTheView);
        Assert.Equal(0, pass.Culled);
    }

    [Fact]
    public void Without_an_area_or_into_a_texture_a_pass_keeps_the_camera_view()
    {
        var screen = MakeCamera();
        var beside = Box(new Vector3(6, 0, 10));
        var model = MakeCamera();
        model.TargetTexture = new RenderTexture(64, 64);

        Renderer.RenderFrame();
        Assert.All(Renderer.LastPasses, pass => Assert.False(pass.ReachesPastFrame));
        Assert.DoesNotContain(Renderer.LastPasses.Single(p => p.Camera == screen).Opaque, item => item.Renderer == beside);

        // The second frame has an area, yet the camera with a target texture must keep the
        // texture's size and its own projection.
        device.SceneArea = new RectF(-547, 0, 1600, 900);
        Renderer.RenderFrame();
        var intoTexture = Renderer.LastPasses.Single(p => p.Camera == model);
        Assert.Equal((64, 64), intoTexture.Size);
        Assert.Equal(model.ProjectionMatrix, intoTexture.Projection);
    }

    static Camera MakeCamera()
    {
        var go = new GameObject("Camera");
        go.Transform.LocalEulerAngles = new Vector3(10, 0, 0);
        return go.AddComponent<Camera>();
    }

    static MeshRenderer Box(Vector3 position)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(Vector3.One);
        return renderer;
    }

    /// <summary>A headless device whose screen sits inside a larger scene area, as a letterboxed window's view does.</summary>
    sealed class WideDevice(int width, int height) : IGraphicsDevice, IRenderBackend
    {
        readonly NullPainter painter = new();

        public (int Width, int Height) ScreenSize { get; } = (width, height);

        public IPainter Painter => painter;

        public RectF? SceneArea { get; set; }

        /// <summary>
        /// A throwaway NullDevice makes the texture, so this device needs no storage of its own.
        /// </summary>
        public Texture CreateTexture(int w, int h, ReadOnlySpan<byte> rgba) => new NullDevice(w, h).CreateTexture(w, h, rgba);

        public void BeginFrame()
        {
        }

        public void DrawPass(CameraPass pass)
        {
        }

        public bool EndFrame(string? screenshotPath) => false;
    }
}
