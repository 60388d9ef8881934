using System.Numerics;
using System.Runtime.InteropServices;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Draws a frame: every enabled camera (render-texture cameras first, then the screen's cameras;
/// within a target the ordinary cameras by depth, then the overlays by depth), then the 2D overlay
/// drawers by order, lowest first (the UI toolkit paints its canvases there). The host calls
/// <see cref="RenderFrame"/> once per frame after <c>FrameLoop.Step</c>, with a window between
/// raylib's BeginDrawing and EndDrawing. On a device that cannot draw (the null device, or any
/// plain <see cref="IGraphicsDevice"/>) the same passes are still worked out.
/// </summary>
public static class Renderer
{
    static readonly List<Camera> Cameras = [];
    static readonly List<MeshRenderer> MeshRenderers = [];
    static readonly List<DirectionalLight> Lights = [];
    static readonly List<OverlayEntry> Overlays = [];
    // What a frame works with, kept from frame to frame so that drawing allocates nothing once grown.
    static readonly List<Camera> FrameCameras = [];
    static readonly List<CameraPass> Passes = [];
    static readonly List<CameraPass> SparePasses = [];
    static readonly Dictionary<(Mesh, int), int> BatchOf = [];
    static readonly Dictionary<(ShaderKind, Mathematics.Color, Texture?, float, Material?), int> LookIds = [];
    static readonly List<int> BatchOfItem = [];
    static readonly SnapshotBuffer<OverlayEntry> OverlayWalk = new();
    static readonly List<(float Distance, int Index)> SortKeys = [];
    static readonly List<DrawItem> Unsorted = [];
    // Looks are numbered across frames; the numbering starts again (a new generation) once it has
    // seen this many looks, so materials whose colour keeps changing (fades) cannot grow it for ever.
    const int MostLooks = 4096;
    static int lookGeneration;
    static long nextOverlayId;
    static string? screenshotPath;

    /// <summary>The cameras in drawing order (a camera whose target texture was released draws nothing).</summary>
    public static IEnumerable<Camera> OrderedCameras() => [.. OrderCameras(new List<Camera>())];

    /// <summary>The first screen camera that is no overlay, in drawing order; none when there is none.</summary>
    internal static Camera? MainCamera()
    {
        Camera? main = null;
        foreach (var camera in Cameras)
        {
            if (camera.TargetTexture is null && !camera.Overlay && (main is null || camera.Depth < main.Depth))
            {
                main = camera;
            }
        }

        return main;
    }

    // Render-texture cameras first, then the screen's; ordinary before overlays; then by depth, then as registered.
    static List<Camera> OrderCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var camera in Cameras)
        {
            if (camera.TargetTexture is not { IsDisposed: true })
            {
                into.Add(camera);
            }
        }

        for (var i = 1; i < into.Count; i++)
        {
            var camera = into[i];
            var at = i - 1;
            for (; at >= 0 && CompareCameras(into[at], camera) > 0; at--)
            {
                into[at + 1] = into[at];
            }

            into[at + 1] = camera;
        }

        return into;
    }

    static int CompareCameras(Camera a, Camera b)
    {
        var byTarget = (a.TargetTexture is null).CompareTo(b.TargetTexture is null);
        if (byTarget != 0)
        {
            return byTarget;
        }

        var byOverlay = a.Overlay.CompareTo(b.Overlay);
        return byOverlay != 0 ? byOverlay : a.Depth.CompareTo(b.Depth);
    }

    public static IReadOnlyList<MeshRenderer> ActiveRenderers => MeshRenderers;

    /// <summary>The light of the frame: the first enabled light, or the default one.</summary>
    public static LightSettings CurrentLight => Lights.Count > 0 ? Lights[0].Settings : DirectionalLight.Default;

    /// <summary>The passes of the last frame, in the order they were drawn.</summary>
    public static IReadOnlyList<CameraPass> LastPasses { get; private set; } = [];

    /// <summary>
    /// Particle systems an overlay paints itself (the UI draws those inside a canvas in the canvas's
    /// order); the cameras leave them out. The UI puts its test here when the engine is installed.
    /// </summary>
    public static Func<Transform, bool> PaintedByOverlay { get; set; } = NoOverlayPaints;

    /// <summary>Paints after the cameras, lower <paramref name="order"/> first. Dispose the result to remove it.</summary>
    public static IDisposable AddOverlay(int order, Action<IPainter> draw)
    {
        var entry = new OverlayEntry(order, nextOverlayId++, draw);
        Overlays.Add(entry);
        Overlays.Sort();
        return entry;
    }

    /// <summary>
    /// Saves the next drawn frame as a PNG at <paramref name="path"/>, taken at the end of
    /// <see cref="RenderFrame"/> while the picture is complete and not yet swapped away.
    /// </summary>
    public static void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>True when the last requested screenshot was saved.</summary>
    public static bool LastScreenshotSaved { get; private set; }

    /// <summary>
    /// Draws the frame. Without <paramref name="cameras"/> only the overlays are painted (the UI
    /// still places its canvases): for a host whose device shows nothing, where working out the
    /// camera passes would be most of the frame for a picture nobody sees.
    /// </summary>
    public static void RenderFrame(bool cameras = true)
    {
        var device = Graphics.Device;
        var backend = device as IRenderBackend;
        SparePasses.AddRange(Passes);
        Passes.Clear();
        if (cameras)
        {
            ParticleBatch.Collect();
            foreach (var camera in OrderCameras(FrameCameras))
            {
                Passes.Add(BuildPass(camera, backend?.SceneArea));
            }

            FrameCameras.Clear();
        }

        LastPasses = Passes;

        backend?.BeginFrame();
        foreach (var pass in Passes)
        {
            backend?.DrawPass(pass);
        }

        foreach (var overlay in OverlayWalk.Take(Overlays))
        {
            try
            {
                overlay.Draw(device.Painter);
            }
            catch (Exception e)
            {
                Log.Error($"Overlay {overlay.Order} failed: {e}");
            }
        }

        var path = screenshotPath;
        screenshotPath = null;
        OverlayWalk.Release();
        var saved = backend?.EndFrame(path) ?? false;
        if (path is not null)
        {
            LastScreenshotSaved = saved;
        }
    }

    /// <summary>Forgets overlays, the screenshot request and every registered object.</summary>
    internal static void Reset()
    {
        Cameras.Clear();
        MeshRenderers.Clear();
        Lights.Clear();
        Overlays.Clear();
        PaintedByOverlay = NoOverlayPaints;
        screenshotPath = null;
        LastScreenshotSaved = false;
        Passes.Clear();
        SparePasses.Clear();
        LastPasses = [];
        LookIds.Clear();
        lookGeneration++;
        ParticleBatch.Reset();
    }

    static bool NoOverlayPaints(Transform _) => false;

    internal static void Register(Camera camera) => Add(Cameras, camera);

    internal static void Unregister(Camera camera) => Cameras.Remove(camera);

    internal static void Register(MeshRenderer renderer) => Add(MeshRenderers, renderer);

    internal static void Unregister(MeshRenderer renderer) => MeshRenderers.Remove(renderer);

    internal static void Register(DirectionalLight light) => Add(Lights, light);

    internal static void Unregister(DirectionalLight light) => Lights.Remove(light);

    static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    static CameraPass BuildPass(Camera camera, RectF? sceneArea)
    {
        var forward = camera.Transform.Forward;
        var pass = NextPass();
        pass.Camera = camera;
        pass.View = camera.ViewMatrix;
        Frame(pass, camera, camera.TargetTexture is null ? sceneArea : null);
        var viewProjection = pass.View * pass.Projection;
        pass.CameraPosition = camera.Transform.Position;
        pass.Light = CurrentLight;
        pass.Particles = ParticleBatch.For(camera, viewProjection, camera.Transform.Position, forward);
        var pixelsPerUnitAtOne = pass.Size.Height * 0.5f * pass.Projection.M22;
        foreach (var renderer in MeshRenderers)
        {
            if (renderer.Mesh is not { } mesh || !camera.DrawsLayer(renderer.DrawnLayer))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            if (Frustum.IsOutside(bounds, viewProjection))
            {
                pass.Culled++;
                continue;
            }

            var material = renderer.SharedMaterial ?? FallbackMaterial;
            var depth = Vector3.Dot(bounds.Center - pass.CameraPosition, forward);
            var item = new DrawItem(renderer, MeshDetail.Choose(mesh, world, depth, pixelsPerUnitAtOne), material, world, depth);
            (material.IsTransparent ? pass.Transparent : pass.Opaque).Add(item);
            if (renderer.CastBlobShadow)
            {
                pass.Shadows.Add(BlobShadowUnder(bounds, renderer));
            }
        }

        SortByDistance(pass.Opaque, nearFirst: true);
        SortByDistance(pass.Transparent, nearFirst: false);
        GroupOpaque(pass);
        return pass;
    }

    // The pass's pixels and projection: the camera's own, or on the screen the whole area the
    // device draws the scene into, with the camera's view unchanged inside it.
    static void Frame(CameraPass pass, Camera camera, RectF? area)
    {
        var (width, height) = camera.PixelSize;
        pass.Projection = camera.ProjectionMatrix;
        if (area is not { Width: > 0, Height: > 0 } reach || (reach.Width <= width && reach.Height <= height))
        {
            pass.Size = (width, height);
            pass.Frame = new RectF(0, 0, width, height);
            return;
        }

        pass.Size = ((int)reach.Width, (int)reach.Height);
        pass.Frame = new RectF(-reach.X, -reach.Y, width, height);
        pass.Projection *= Projection.Reaching(reach, width, height);
    }

    // A number for each look; the look is worked out again only when its material changed.
    static int LookId(Material material)
    {
        if (material.LookKey == (material.Changes, lookGeneration))
        {
            return material.LookId;
        }

        if (LookIds.Count >= MostLooks)
        {
            LookIds.Clear();
            lookGeneration++;
        }

        var look = material.Look;
        if (!LookIds.TryGetValue(look, out var id))
        {
            id = LookIds.Count;
            LookIds[look] = id;
        }

        material.LookId = id;
        material.LookKey = (material.Changes, lookGeneration);
        return id;
    }

    // Sorts small (distance, index) keys rather than the 100-byte items, then puts the items in
    // that order; equal distances keep the order the items were found in.
    static void SortByDistance(List<DrawItem> items, bool nearFirst)
    {
        if (items.Count < 2)
        {
            return;
        }

        SortKeys.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            SortKeys.Add((nearFirst ? items[i].Distance : -items[i].Distance, i));
        }

        SortKeys.Sort();
        Unsorted.Clear();
        Unsorted.AddRange(items);
        for (var i = 0; i < SortKeys.Count; i++)
        {
            items[i] = Unsorted[SortKeys[i].Index];
        }

        Unsorted.Clear();
    }

    static CameraPass NextPass()
    {
        if (SparePasses.Count == 0)
        {
            return new CameraPass();
        }

        var pass = SparePasses[^1];
        SparePasses.RemoveAt(SparePasses.Count - 1);
        pass.Opaque.Clear();
        pass.Transparent.Clear();
        pass.Shadows.Clear();
        pass.Culled = 0;
        return pass;
    }

    // The opaque items by mesh and look: a batch per pair, in the order of its nearest item,
    // and inside a batch near to far, so a device can draw each batch with one call.
    static void GroupOpaque(CameraPass pass)
    {
        var batches = pass.OpaqueBatches;
        batches.Clear();
        BatchOf.Clear();
        BatchOfItem.Clear();
        foreach (var item in pass.Opaque)
        {
            var key = (item.Mesh, LookId(item.Material));
            if (!BatchOf.TryGetValue(key, out var index))
            {
                index = batches.Count;
                BatchOf[key] = index;
                batches.Add(new DrawBatch(item.Mesh, item.Material, 0, 0));
            }

            BatchOfItem.Add(index);
            batches[index] = batches[index] with { Count = batches[index].Count + 1 };
        }

        var start = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            batches[i] = batches[i] with { Start = start };
            start += batches[i].Count;
        }

        var grouped = pass.OpaqueByBatch;
        grouped.Clear();
        CollectionsMarshal.SetCount(grouped, pass.Opaque.Count);
        var next = CollectionsMarshal.AsSpan(batches);
        for (var i = 0; i < pass.Opaque.Count; i++)
        {
            ref var batch = ref next[BatchOfItem[i]];
            grouped[batch.Start] = pass.Opaque[i];
            batch = batch with { Start = batch.Start + 1 };
        }

        for (var i = 0; i < batches.Count; i++)
        {
            batches[i] = batches[i] with { Start = batches[i].Start - batches[i].Count };
        }

        BatchOf.Clear();
    }

    // A renderer without a material still shows, in plain white, rather than vanishing.
    static readonly Material FallbackMaterial = new(Mathematics.Color.White, ShaderKind.Lit, "Fallback");

    static BlobShadow BlobShadowUnder(Bounds bounds, MeshRenderer renderer)
    {
        var size = bounds.Size;
        var center = bounds.Center;
        // The drop is measured in the units of the model the mesh belongs to, so a model scaled up
        // as a whole still finds its ground instead of floating the shadow at its knees.
        var drop = renderer.BlobShadowDrop * (renderer.Transform.Parent?.LossyScale.Y ?? 1f);
        return new BlobShadow(
            new Vector3(center.X, bounds.Min.Y - drop + 0.02f, center.Z),
            new Vector2(size.X, size.Z) * renderer.BlobShadowSize,
            Math.Clamp(renderer.BlobShadowStrength, 0f, 1f));
    }

    sealed class OverlayEntry(int order, long id, Action<IPainter> draw) : IDisposable, IComparable<OverlayEntry>
    {
        public int Order { get; } = order;

        long Id { get; } = id;

        public Action<IPainter> Draw { get; } = draw;

        public int CompareTo(OverlayEntry? other) => other is null ? 1 : (Order, Id).CompareTo((other.Order, other.Id));

        public void Dispose() => Overlays.Remove(this);
    }
}
