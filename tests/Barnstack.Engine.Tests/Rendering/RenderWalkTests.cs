/*
 * Renders whole frames without a window and checks which cameras, objects, batches, shadows and
 * painters take part, and in what order. A test builds cameras and boxes, calls
 * Renderer.RenderFrame, then reads the passes that the null device recorded for that frame or the
 * painter calls in its Recorder. MakeCamera, MakeBox and Drawn keep the scenes short. The
 * renderer, the graphics device and the log are static, so state is reset around each test. A few
 * tests at the end check the null device, the shadow image and the layer names directly.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>What a frame draws and in which order, seen through the null device.</summary>
public sealed class RenderWalkTests : IDisposable
{
    /// <summary>
    /// The stand for a graphics device that each test reads its results from; its FramePasses hold
    /// the latest frame only, while FramesDrawn keeps counting.
    /// </summary>
    readonly NullDevice device = new(1080, 1920);

    /// <summary>
    /// Resets the engine before the device is set, so objects and overlays of an earlier test
    /// cannot appear in this one's frames.
    /// </summary>
    public RenderWalkTests()
    {
        EngineLoop.Reset();
        Graphics.Device = device;
    }

    /// <summary>
    /// Also takes the null device out of the static Graphics, so later tests do not draw on it.
    /// </summary>
    public void Dispose()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }

    [Fact]
    public void Render_texture_cameras_come_first_then_depth_then_overlays_then_painters()
    {
        var order = new List<string>();
        // The lowest depth of all, yet it must come after the other screen cameras: being an
        // overlay outweighs depth. In the same way the model camera, with depth 10, goes first
        // because it draws into a texture.
        MakeCamera("fx", depth: -5).Overlay = true;
        MakeCamera("main", depth: 0);
        MakeCamera("back", depth: -1);
        MakeCamera("model", depth: 10).TargetTexture = new RenderTexture(64, 64);
        // This camera and the next two must yield no pass: one is disabled, one sits on an
        // inactive object, and one has a target that is disposed before the frame.
        MakeCamera("off", depth: 3).Enabled = false;
        MakeCamera("hidden", depth: 4).GameObject.SetActive(false);
        var released = new RenderTexture(8, 8);
        MakeCamera("released", depth: 5).TargetTexture = released;
        released.Dispose();
        // Added in the reverse of the expected order, so the number decides and not the time of
        // adding.
        Renderer.AddOverlay(2, _ => order.Add("windows"));
        Renderer.AddOverlay(1, _ => order.Add("hud"));

        Renderer.RenderFrame();

        // The painters wrote their names while the frame ran; the recorded cameras are put in
        // front to compare everything as one list.
        order.InsertRange(0, device.FramePasses.Select(p => p.Camera.Name));
        Assert.Equal(["model", "back", "main", "fx", "hud", "windows"], order);
        Assert.Equal(1, device.FramesDrawn);
    }

    [Fact]
    public void An_overlay_camera_keeps_the_colours_below()
    {
        var fx = MakeCamera("fx", depth: 1);
        fx.Overlay = true;
        MakeCamera("main", depth: 0);

        Renderer.RenderFrame();

        // The main camera is made second but drawn first. It clears the colours; the overlay
        // camera must not, or it would wipe out the scene below it.
        Assert.True(device.FramePasses[0].ClearsColor);
        Assert.False(device.FramePasses[1].ClearsColor);
        // An overlay camera is passed over as the main one, although here it was made first and
        // has the higher depth.
        Assert.Equal("main", Camera.Main?.Name);
    }

    [Fact]
    public void Each_camera_draws_only_its_layers()
    {
        var main = MakeCamera("main", depth: 0);
        // The two masks are complements for the UI bit: main takes every layer but UI, and ui
        // takes that one alone, so each box has exactly one camera.
        main.CullingMask = ~(1 << RenderLayers.UI);
        var ui = MakeCamera("ui", depth: 0);
        ui.CullingMask = 1 << RenderLayers.NameToLayer("UI");
        ui.TargetTexture = new RenderTexture(32, 32);
        MakeBox("scenery", new Vector3(0, 0, 10));
        var model = MakeBox("model", new Vector3(0, 0, 10));
        MakeBox("model part", new Vector3(0, 0, 10)).Transform.SetParent(model.Transform);
        // Called after the part has been attached, since it marks the object and the children it
        // has at that moment.
        RenderLayer.SetRecursive(model.GameObject, RenderLayers.UI);
        var sign = MakeBox("sign", new Vector3(0, 0, 20));
        MakeBox("post", new Vector3(0, 0, 30)).Transform.SetParent(sign.Transform);
        // Set marks this object only. Its child, the post, stays on the default layer and is drawn
        // by the main camera although its parent is not.
        RenderLayer.Set(sign.GameObject, RenderLayers.UI);

        Renderer.RenderFrame();

        // Names are sorted first, so this test depends on which boxes are drawn and not on their
        // order.
        Assert.Equal(["model", "model part", "sign"], Drawn("ui").Order());
        Assert.Equal(["post", "scenery"], Drawn("main").Order());
    }

    [Fact]
    public void A_layer_changed_or_taken_away_after_the_renderer_is_on_moves_it_to_the_cameras_of_its_new_layer()
    {
        var main = MakeCamera("main", depth: 0);
        main.CullingMask = ~(1 << RenderLayers.UI);
        var ui = MakeCamera("ui", depth: 0);
        ui.CullingMask = 1 << RenderLayers.UI;
        var box = MakeBox("box", new Vector3(0, 0, 10));

        // The box is already registered under the default layer, so the renderer has to notice the
        // change and move it.
        RenderLayer.Set(box.GameObject, RenderLayers.UI);
        Renderer.RenderFrame();
        Assert.Empty(Drawn("main"));
        Assert.Equal(["box"], Drawn("ui"));

        // Without a RenderLayer component an object counts as being on the default layer again.
        GameObject.Destroy(box.GameObject.GetComponent<RenderLayer>());
        Renderer.RenderFrame();
        Assert.Equal(["box"], Drawn("main"));
        Assert.Empty(Drawn("ui"));

        RenderLayer.Set(box.GameObject, RenderLayers.UI);
        box.GameObject.SetActive(false);
        // Changed while the object is inactive, when its renderer is not taking part; on waking it
        // must use the new layer, not the one it went to sleep with.
        box.GameObject.GetComponent<RenderLayer>()!.Layer = RenderLayers.Default;
        box.GameObject.SetActive(true);
        Renderer.RenderFrame();
        Assert.Equal(["box"], Drawn("main"));
    }

    [Fact]
    public void Without_cameras_a_frame_paints_only_the_overlays()
    {
        MakeCamera("main", depth: 0);
        MakeBox("ahead", new Vector3(0, 0, 10));
        var painted = 0;
        Renderer.AddOverlay(1, _ => painted++);
        Renderer.RenderFrame();
        Assert.Single(device.FramePasses);

        // The second frame skips the cameras but is still a full frame: the painter runs again,
        // the device counts it, and the pass lists are emptied instead of keeping those of the
        // first frame.
        Renderer.RenderFrame(cameras: false);

        Assert.Empty(device.FramePasses);
        Assert.Empty(Renderer.LastPasses);
        Assert.Equal(2, painted);
        Assert.Equal(2, device.FramesDrawn);
    }

    [Fact]
    public void Objects_outside_the_view_or_switched_off_are_not_drawn()
    {
        MakeCamera("main", depth: 0);
        MakeBox("ahead", new Vector3(0, 0, 10));
        MakeBox("behind", new Vector3(0, 0, -10));
        MakeBox("far left", new Vector3(-500, 0, 10));
        MakeBox("disabled", new Vector3(0, 1, 10)).Enabled = false;
        MakeBox("inactive", new Vector3(0, 2, 10)).GameObject.SetActive(false);

        Renderer.RenderFrame();

        Assert.Equal(["ahead"], Drawn("main"));
        // Counts the box behind the camera and the one far to the left. The disabled and the
        // inactive box never reach the view test, so they are not counted.
        Assert.Equal(2, device.FramePasses[0].Culled);
    }

    [Fact]
    public void Opaque_items_go_near_to_far_and_transparent_ones_far_to_near()
    {
        MakeCamera("main", depth: 0);
        MakeBox("far", new Vector3(0, 0, 30));
        MakeBox("near", new Vector3(0, 0, 5));
        // A material is transparent by its kind, as here with a solid white, or by a colour with
        // alpha below 1, as in the next line; both must land in the same list.
        MakeBox("glass far", new Vector3(0, 0, 20)).SharedMaterial = new Material(Color.White, ShaderKind.Transparent);
        MakeBox("glass near", new Vector3(0, 0, 8)).SharedMaterial = new Material(Color.White.WithAlpha(0.5f));

        Renderer.RenderFrame();

        var pass = device.FramePasses[0];
        // Near opaque objects first lets the depth test reject hidden pixels behind them. Blending
        // needs the reverse, as a transparent surface mixes with what is already drawn.
        Assert.Equal(["near", "far"], pass.Opaque.Select(i => i.Renderer.Name));
        Assert.Equal(["glass far", "glass near"], pass.Transparent.Select(i => i.Renderer.Name));
    }

    // Each box's material: its kind, colour and rim; boxes in a string side by side draw together.
    [Theory]
    [InlineData("Lit white 0,Lit white 0,Lit white 0", "ABC")]
    [InlineData("Lit white 0,Lit red 0,Lit white 0", "AC B")]
    [InlineData("Lit white 0,Lit white 1,Unlit white 0", "A B C")]
    [InlineData("Liquid white 0,Liquid white 0,Lit white 0", "A B C")]
    public void Opaque_boxes_that_look_alike_share_a_batch_ordered_by_the_nearest(string materials, string expected)
    {
        // In the second case the white A and C stand at 5 and 7 with the red B at 6 between them.
        // C joins A's batch, and that batch goes first because A is nearest, which gives "AC B". A
        // different shader or rim splits a batch, and Liquid boxes stay single even when they are
        // equal.
        MakeCamera("main", depth: 0);
        var looks = materials.Split(',');
        for (var i = 0; i < looks.Length; i++)
        {
            var look = looks[i].Split(' ');
            var (shader, colour, rim) = (look[0], look[1], look[2]);
            var material = new Material(colour == "red" ? new Color(1f, 0f, 0f) : Color.White, Enum.Parse<ShaderKind>(shader));
            material.SetFloat(Material.Rim, float.Parse(rim, System.Globalization.CultureInfo.InvariantCulture));
            MakeBox(((char)('A' + i)).ToString(), new Vector3(0, 0, 5 + i)).SharedMaterial = material;
        }

        Renderer.RenderFrame();

        var pass = device.FramePasses[0];
        // A batch is a range, Start and Count, into OpaqueByBatch. That list is grouped by look,
        // so the indices do not fit pass.Opaque, which is sorted by distance alone.
        var batches = pass.OpaqueBatches.Select(b => string.Concat(pass.OpaqueByBatch.GetRange(b.Start, b.Count).Select(i => i.Renderer.Name)));
        Assert.Equal(expected, string.Join(' ', batches));
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("rim")]
    [InlineData("kind")]
    public void A_material_changed_between_frames_leaves_the_batch_it_shared(string change)
    {
        MakeCamera("main", depth: 0);
        var a = MakeBox("A", new Vector3(0, 0, 5));
        var b = MakeBox("B", new Vector3(0, 0, 6));
        // A separate material with the same values: the batch below is shared because the two look
        // alike, not because they are one object.
        b.SharedMaterial = new Material(Color.White);
        Renderer.RenderFrame();
        Assert.Single(device.FramePasses[0].OpaqueBatches);

        // Changes the material in place after a frame has used it, so a look remembered from that
        // frame would wrongly keep B in the batch.
        var material = b.SharedMaterial!;
        switch (change)
        {
            case "colour":
                material.Color = new Color(1f, 0f, 0f);
                break;
            case "rim":
                material.SetFloat(Material.Rim, 1f);
                break;
            default:
                material.Kind = ShaderKind.Unlit;
                break;
        }

        Renderer.RenderFrame();
        Assert.Equal(2, device.FramePasses[0].OpaqueBatches.Count);

        // Puts all three values back, whichever was changed. The boxes must join again, so leaving
        // a batch is not for good.
        material.Color = a.SharedMaterial!.Color;
        material.SetFloat(Material.Rim, 0f);
        material.Kind = ShaderKind.Lit;
        Renderer.RenderFrame();
        Assert.Single(device.FramePasses[0].OpaqueBatches);
    }

    [Fact]
    public void Items_at_the_same_distance_keep_the_order_they_were_found_in()
    {
        MakeCamera("main", depth: 0);
        // Neither sorted nor reversed, so only a sort that keeps equal items in place gives this
        // order. Capitals are transparent and small letters opaque, which tests both lists in one
        // frame.
        var names = new[] { "D", "B", "A", "C" };
        foreach (var name in names)
        {
            MakeBox(name, new Vector3(0, 0, 5)).SharedMaterial = new Material(new Color(1f, 0f, 0f, 0.5f));
            MakeBox(name.ToLowerInvariant(), new Vector3(0, 0, 5));
        }

        Renderer.RenderFrame();

        var pass = device.FramePasses[0];
        Assert.Equal(["d", "b", "a", "c"], pass.Opaque.Select(i => i.Renderer.Name));
        Assert.Equal(names, pass.Transparent.Select(i => i.Renderer.Name));
    }

    [Fact]
    public void A_blob_shadow_lies_under_the_object_on_the_ground()
    {
        MakeCamera("main", depth: 0);
        var body = MakeBox("body", new Vector3(2, 3, 10));
        body.CastBlobShadow = true;
        body.BlobShadowDrop = 0.5f;
        body.BlobShadowSize = 2f;
        MakeBox("no shadow", new Vector3(0, 0, 10));

        Renderer.RenderFrame();

        var shadow = Assert.Single(device.FramePasses[0].Shadows);
        Assert.Equal(2f, shadow.Center.X, 4);
        // From the centre at 3 go down half the box's height, 0.5, and the drop, 0.5, to the
        // ground at 2; the shadow lies 0.02 above that.
        Assert.Equal(3f - 0.5f - 0.5f + 0.02f, shadow.Center.Y, 4);
        Assert.Equal(new Vector2(2f, 2f), shadow.Size);
    }

    [Fact]
    public void A_scaled_model_drops_its_shadow_to_its_own_ground()
    {
        MakeCamera("main", depth: 0);
        var model = new GameObject("model");
        model.Transform.Position = new Vector3(0, 0, 10);
        model.Transform.LocalScale = new Vector3(2f);
        var body = MakeBox("body", Vector3.Zero);
        // The box takes on the model's scale of 2 only because its world placement is not kept;
        // otherwise its local scale would be adjusted to leave its size unchanged.
        body.Transform.SetParent(model.Transform, keepWorldPlacement: false);
        body.Transform.LocalPosition = new Vector3(0, 1f, 0);
        body.CastBlobShadow = true;
        body.BlobShadowDrop = 0.5f;

        Renderer.RenderFrame();

        // The body's bottom sits half a model unit up (1 in the world): its legs reach the ground.
        var shadow = Assert.Single(device.FramePasses[0].Shadows);
        // The centre is at 1 * 2 = 2, half the height is 0.5 * 2 = 1 and the drop 0.5 * 2 = 1,
        // which leaves 0. The lift of 0.02 does not grow with the model.
        Assert.Equal(0.02f, shadow.Center.Y, 4);
    }

    [Fact]
    public void Blob_shadow_image_is_dark_in_the_middle_and_clear_at_the_rim()
    {
        var pixels = BlobShadowImage.Rgba(32);
        Assert.Equal(32 * 32 * 4, pixels.Length);
        // Four bytes a pixel with alpha last: row 16, column 16 of a 32 wide image starts at byte
        // 2112, so its alpha is byte 2115. Index 3 in the next check is the alpha of the corner
        // pixel.
        Assert.Equal(255, pixels[(((16 * 32) + 16) * 4) + 3]);
        Assert.Equal(0, pixels[3]);
        Assert.True(BlobShadowImage.Falloff(0.5f) > BlobShadowImage.Falloff(0.8f));
    }

    [Fact]
    public void The_first_enabled_light_lights_the_frame()
    {
        MakeCamera("main", depth: 0);
        Renderer.RenderFrame();
        // A scene without a light is not dark: the pass falls back on the default light.
        Assert.Equal(DirectionalLight.Default, device.FramePasses[0].Light);

        var light = new GameObject("Sun").AddComponent<DirectionalLight>();
        light.Direction = new Vector3(0, -1, 0);
        light.Intensity = 0.8f;
        Renderer.RenderFrame();

        var used = device.FramePasses[0].Light;
        Assert.Equal(0.8f, used.Intensity);
        // Compared by distance, since a direction may come back with small rounding errors.
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), used.Direction) < 1e-4f);
    }

    [Fact]
    public void Painters_draw_on_the_device_painter_and_a_failing_one_does_not_stop_the_others()
    {
        var sink = new MemorySink();
        Log.AddSink(sink);
        try
        {
            // Painted first, so its exception strikes before the others have drawn. It must end up
            // in the log as an error and not leave RenderFrame.
            Renderer.AddOverlay(0, _ => throw new InvalidOperationException("broken"));
            var removed = Renderer.AddOverlay(1, p => p.FillRect(new RectF(0, 0, 5, 5), Color.White));
            Renderer.AddOverlay(2, p => p.DrawText("Hello", new Vector2(10, 20), 40, Color.Black));
            // Disposing the handle that AddOverlay returned takes the painter out again, so no
            // FillRect may be among the calls.
            removed.Dispose();

            Renderer.RenderFrame();

            var call = Assert.Single(device.Recorder.Calls);
            Assert.Equal(("DrawText", "Hello"), (call.Kind, call.Text));
            // The null painter takes each letter as 0.55 of the size: 0.55 * 40 * 5 letters is 110
            // wide.
            Assert.Equal(new RectF(10, 20, 0.55f * 40 * 5, 40), call.Rect);
            Assert.True(sink.Contains("broken", LogLevel.Error));
        }
        finally
        {
            // The log is shared by all tests, so the sink is removed even when a check fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_null_painter_measures_with_fixed_metrics_and_tracks_clips()
    {
        var painter = device.Recorder;
        Assert.Equal(new Vector2(0.55f * 48 * 4, 48), painter.MeasureText("1.5K", 48));
        painter.PushClip(new RectF(0, 0, 100, 100));
        painter.PushClip(new RectF(50, 50, 100, 100));
        // A nested clip is cut to the one around it: 0 to 100 and 50 to 150 leave 50 to 100 on
        // both axes.
        Assert.Equal(new RectF(50, 50, 50, 50), painter.Clip);
        painter.PopClip();
        painter.PopClip();
        // One pop more than there were pushes; the depth must stay at 0 and not go negative.
        painter.PopClip();
        Assert.Equal(0, painter.ClipDepth);
    }

    [Fact]
    public void Headless_textures_keep_their_size_and_screenshots_are_refused()
    {
        // Width 3 times height 2 times four bytes a pixel makes the 24 bytes.
        var texture = device.CreateTexture(3, 2, new byte[24]);
        Assert.Equal((3, 2), (texture.Width, texture.Height));

        // With nothing drawn there is no image to save. The request must not break the frame, only
        // leave LastScreenshotSaved false.
        Renderer.RequestScreenshot(Path.Combine(Path.GetTempPath(), "never.png"));
        Renderer.RenderFrame();
        Assert.False(Renderer.LastScreenshotSaved);
    }

    [Fact]
    public void Layers_are_found_by_name()
    {
        Assert.Equal(RenderLayers.UI, RenderLayers.NameToLayer("UI"));
        // An unknown name gives -1 and not 0, so it cannot be mistaken for a layer's number.
        Assert.Equal(-1, RenderLayers.NameToLayer("Nowhere"));
        Assert.Equal((1 << RenderLayers.Default) | (1 << RenderLayers.UI), RenderLayers.Mask("Default", "UI"));
    }

    static Camera MakeCamera(string name, int depth)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Makes a box one unit wide, so the shadow tests can count on a half height of 0.5. Each call
    /// creates a new white Material; changing one box's look leaves the others alone.
    /// </summary>
    static MeshRenderer MakeBox(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(Vector3.One);
        renderer.SharedMaterial = new Material(Color.White);
        return renderer;
    }

    /// <summary>
    /// Names the opaque objects only, in drawing order, from the latest frame. Single throws when
    /// the camera has no pass or more than one, so an empty list means that it ran and drew
    /// nothing.
    /// </summary>
    List<string> Drawn(string camera) =>
        [.. device.FramePasses.Single(p => p.Camera.Name == camera).Opaque.Select(i => i.Renderer.Name)];
}
