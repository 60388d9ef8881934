using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using BenchmarkDotNet.Attributes;

namespace Barnstack.Bench;

/// <summary>
/// The engine's own frame on the null device (see <see cref="EngineScene"/>): the whole frame, and
/// its two halves, the frame loop and the drawing. Warmed up for two seconds of play first, so the
/// reused lists have grown and the bodies have settled; what is measured is the steady state.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    EngineScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        Graphics.Reset();
        scene = EngineScene.Build();
        for (var i = 0; i < 120; i++)
        {
            scene.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void EngineFrame() => scene.Frame();

    [Benchmark]
    public void FrameLoopStep() => FrameLoop.Step(EngineScene.FrameSeconds);

    [Benchmark]
    public void RenderFrame() => Renderer.RenderFrame();
}
