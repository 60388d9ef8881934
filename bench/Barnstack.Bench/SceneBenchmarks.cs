using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;
using BenchmarkDotNet.Attributes;

namespace Barnstack.Bench;

/// <summary>
/// The headless frame of the busiest factory: ten floors at the top level with goods on every
/// line and about a hundred on the road, boxes closing at every lane. <see cref="BusiestFactoryFrame"/>
/// runs the model, the views, the physics, tweens, animators, particles and the UI;
/// <see cref="BusiestFactoryDraw"/> walks the same scene for drawing on the null device, as the
/// headless host does after every frame.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    const float Dt = 1f / 60f;
    readonly ManualClock clock = new();

    [GlobalSetup]
    public void Setup()
    {
        var game = GameStart.Prepare(PreferencesStore.InMemory(), clock);
        for (var id = 1; id <= 10; id++)
        {
            LocalSave.SetInt($"FLOOR_LEVEL_{id}_1", 25);
        }

        // The frame measured is the game's own; the in-memory store is not committed, no key is pressed.
        game.Launch(new GameParts { CommitEachFrame = false, SaveNotice = false, DesktopKeys = false });

        // Start-up, then long enough for every line, the road and the boxes to be in full flow.
        for (var i = 0; i < 60 * 45; i++)
        {
            Step();
            Renderer.RenderFrame();
        }
    }

    [Benchmark]
    public void BusiestFactoryFrame() => Step();

    [Benchmark]
    public void BusiestFactoryDraw() => Renderer.RenderFrame();

    void Step()
    {
        clock.Advance(Dt);
        FrameLoop.Step(Dt);
    }
}
