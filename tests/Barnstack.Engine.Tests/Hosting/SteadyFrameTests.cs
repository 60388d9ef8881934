using Barnstack.Bench;
using Barnstack.Engine.Hosting;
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
    public void Opaque_items_are_batched_by_mesh_and_look_each_batch_near_to_far()
    {
        var scene = EngineScene.Build();
        scene.Frame();

        var pass = Assert.Single(Renderer.LastPasses);
        Assert.Equal(pass.Opaque.Select(i => (i.Mesh, i.Material.Look)).Distinct().Count(), pass.OpaqueBatches.Count);
        Assert.Equal(pass.Opaque.OrderBy(i => i.Renderer.Name), pass.OpaqueByBatch.OrderBy(i => i.Renderer.Name));
        foreach (var batch in pass.OpaqueBatches)
        {
            var items = pass.OpaqueByBatch.GetRange(batch.Start, batch.Count);
            Assert.All(items, i => Assert.Equal((batch.Mesh, batch.Material.Look), (i.Mesh, i.Material.Look)));
            Assert.Equal(items.OrderBy(i => i.Distance), items);
        }

        Assert.True(pass.OpaqueBatches.Max(b => b.Count) >= EngineScene.RepeatedMeshes / 6, "the repeated meshes share batches");
        Assert.Equal(pass.OpaqueBatches.Select(b => pass.OpaqueByBatch[b.Start].Distance).Order(), pass.OpaqueBatches.Select(b => pass.OpaqueByBatch[b.Start].Distance));
    }
}
