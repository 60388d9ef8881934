/*
 * Steps the benchmark scene to check its steady allocation and the way its opaque items are
 * batched. The allocation tests run warm-up frames first, then compare the thread's allocation
 * counter before and after a measured run; one of them feeds in an endless drag so that the input
 * and button code works too. The batching test draws one frame and inspects the pass the renderer
 * recorded. Engine and graphics state is static, so it is reset around each test.
 */
using System.Numerics;
using Barnstack.Bench;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Input;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.Tests.Hosting;

/// <summary>
/// The engine's frame makes no garbage once it runs steadily: the scene the engine benchmark measures,
/// stepped and drawn on the null device. Allocated bytes are counted, not time, so the check is exact.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    public SteadyFrameTests() => Graphics.Reset();

    public void Dispose()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }

    [Fact]
    public void A_busy_engine_frame_allocates_nothing_after_warm_up()
    {
        var scene = EngineScene.Build();
        // Work done once, such as growing buffers and filling caches, belongs to these frames and
        // stays out of the count.
        for (var i = 0; i < 120; i++)
        {
            scene.Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            scene.Frame();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_long_drag_across_the_buttons_allocates_nothing_once_warmed_up()
    {
        var scene = EngineScene.Build();
        var drag = new EndlessDrag();
        InputState.Source = drag;
        for (var i = 0; i < 240; i++)
        {
            scene.Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            scene.Frame();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // 240 warm-up and 240 measured frames: the drag was sampled once in each, so the zero
        // above was not reached by ignoring the input.
        Assert.Equal(480, drag.Frames);
    }

    [Fact]
    public void Opaque_items_are_batched_by_mesh_and_look_each_batch_near_to_far()
    {
        var scene = EngineScene.Build();
        scene.Frame();

        var pass = Assert.Single(Renderer.LastPasses);
        // As many batches as distinct pairs means no mesh and look pair is split over two batches.
        Assert.Equal(pass.Opaque.Select(i => (i.Mesh, i.Material.Look)).Distinct().Count(), pass.OpaqueBatches.Count);
        // Sorted by name on both sides, so this compares which items are present and not their
        // order.
        Assert.Equal(pass.Opaque.OrderBy(i => i.Renderer.Name), pass.OpaqueByBatch.OrderBy(i => i.Renderer.Name));
        foreach (var batch in pass.OpaqueBatches)
        {
            var items = pass.OpaqueByBatch.GetRange(batch.Start, batch.Count);
            Assert.All(items, i => Assert.Equal((batch.Mesh, batch.Material.Look), (i.Mesh, i.Material.Look)));
            Assert.Equal(items.OrderBy(i => i.Distance), items);
        }

        Assert.True(pass.OpaqueBatches.Max(b => b.Count) >= EngineScene.RepeatedMeshes / 6, "the repeated meshes share batches");
        // The first item of a batch is its nearest, so the batches themselves must also run near
        // to far.
        Assert.Equal(pass.OpaqueBatches.Select(b => pass.OpaqueByBatch[b.Start].Distance).Order(), pass.OpaqueBatches.Select(b => pass.OpaqueByBatch[b.Start].Distance));
    }

    // Pressed once, then held and swept to and fro across the panels (over buttons and off them) for ever.
    sealed class EndlessDrag : IInputSource
    {
        public int Frames { get; private set; }

        public InputSample Sample()
        {
            // The point sweeps x from 140 to 940 and y from 100 to 500, starting at (540, 500).
            var x = 540f + (400f * MathF.Sin(Frames * 0.05f));
            var y = 300f + (200f * MathF.Cos(Frames * 0.03f));
            Frames++;
            // Frames has already been raised here, so the press is reported in the first sample
            // alone.
            return new InputSample(new Vector2(x, y), Frames == 1, true, false, 0f, KeySet.Empty, KeySet.Empty, KeySet.Empty);
        }
    }
}
