/*
 * Pins down the order of work in a frame and what EngineLoop.Reset has to clear. The order is
 * checked twice: by the names of the installed steps, and by running one hosted frame in which
 * fake input, a probe component, a routine, a tween and a fake backend all write to the same log
 * list. The reset test first puts each facility it checks into a used state and then expects it
 * back as new. Since that state is static, each test starts and ends with a reset.
 */
using System.Collections;
using System.Numerics;
using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Input;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;

namespace Barnstack.Engine.Tests.Hosting;

public sealed class EngineLoopTests : IDisposable
{
    /// <summary>
    /// Two tests compare the installed steps with this list, so a step added, renamed or moved in
    /// the engine must be changed here too.
    /// </summary>
    static readonly string[] FrameOrder =
    [
        "input", "UI events", "physics", "update", "routines", "animators", "particles", "tweens",
        "late update", "UI layout", "audio",
    ];

    readonly List<string> log = [];

    public EngineLoopTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void The_frame_runs_the_engine_steps_in_the_written_order_once_each_however_often_installed()
    {
        // The reset in the constructor has already installed the steps; these calls must not add
        // them again.
        EngineLoop.Install();
        EngineLoop.Install();

        var steps = FrameLoop.Steps;

        Assert.Equal(FrameOrder, steps.Select(s => s.Name));
        // Sorting by phase is stable, so equality means the steps already stand in phase order.
        // EndOfFrame has the highest value, which places it after all other phases.
        Assert.Equal(steps.OrderBy(s => s.Phase), steps);
        Assert.Equal(FramePhase.EndOfFrame, Enum.GetValues<FramePhase>()[^1]);
    }

    [Fact]
    public void One_hosted_frame_reads_input_updates_steps_routines_and_tweens_then_ends_and_draws()
    {
        InputState.Source = new LoggedInput(log);
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Log = log;
        probe.StartRoutine(LogOnNextStep("routine"));
        // A tween of 0.001 s is shorter than the frame of 1/60 s and so completes within it.
        Tweens.To(() => 0f, _ => { }, 1f, 0.001f).OnComplete(() => log.Add("tween"));
        // Disposing the handle takes the extra step out of the loop again.
        using var endOfFrame = FrameLoop.AddSystem(FramePhase.EndOfFrame, () => log.Add("end of frame"));

        // The fake backend never asks to close, so the frame limit is what ends the run.
        HostLoop.Run(new LoggedBackend(log), maxFrames: 1);

        Assert.Equal(["input", "update", "routine", "tween", "late update", "end of frame", "draw"], log);
    }

    [Fact]
    public void Reset_returns_every_facility_to_new()
    {
        var body = new GameObject("ball");
        body.AddComponent<SphereCollider>();
        body.AddComponent<Rigidbody>();
        var owner = new GameObject("owner").AddComponent<Probe>();
        owner.StartRoutine(WaitAMinute());
        Tweens.To(() => 0f, _ => { }, 1f, 5f);
        new GameObject("fx").AddComponent<ParticleSystem>().Play();
        InputState.Source = new LoggedInput(log);
        AudioDevice.Open(silent: true);
        Application.RequestQuit();
        FrameTime.TimeScale = 0.5f;
        FrameLoop.Step(0.1f);
        // Proves that the setup took effect; without it the checks for empty and zero below could
        // pass on facilities that were never used.
        Assert.Equal((1, 1, true, 1), (RoutineScheduler.Count, Tweens.ActiveCount, PhysicsWorld.StepCount > 0, ParticleWorld.Systems.Count));

        EngineLoop.Reset();

        Assert.Empty(SceneGraph.Roots);
        Assert.Equal(0, RoutineScheduler.Count);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, PhysicsWorld.BodyCount);
        Assert.Equal(0, PhysicsWorld.StepCount);
        Assert.Empty(ParticleWorld.Systems);
        Assert.Same(NoInput.Instance, InputState.Source);
        Assert.False(AudioDevice.IsOpen);
        Assert.False(Application.QuitRequested);
        Assert.Equal((0L, 0d, 1f), (FrameTime.FrameCount, FrameTime.Time, FrameTime.TimeScale));
        // Reset does not leave an empty loop: the engine's own steps are in place again.
        Assert.Equal(FrameOrder, FrameLoop.Steps.Select(s => s.Name));
    }

    IEnumerator LogOnNextStep(string entry)
    {
        // Waiting one step first keeps the entry out of StartRoutine, so it is logged when the
        // routines step runs and not ahead of "input".
        yield return null;
        log.Add(entry);
    }

    static IEnumerator WaitAMinute()
    {
        // Far longer than the single step of 0.1 s, so the routine is still waiting when Reset has
        // to drop it.
        yield return new WaitForSeconds(60f);
    }

    sealed class Probe : Component
    {
        public List<string> Log { get; set; } = [];

        protected internal override void Update() => Log.Add("update");

        protected internal override void LateUpdate() => Log.Add("late update");
    }

    sealed class LoggedInput(List<string> log) : IInputSource
    {
        public InputSample Sample()
        {
            log.Add("input");
            return new InputSample(Vector2.Zero, false, false, false, 0f, KeySet.Empty, KeySet.Empty, KeySet.Empty);
        }
    }

    /// <summary>
    /// A host without a window: each frame lasts 1/60 s, and EndFrame logs "draw" to show where
    /// drawing falls.
    /// </summary>
    sealed class LoggedBackend(List<string> log) : IHostBackend
    {
        public bool CloseRequested => false;

        public bool HasFocus => true;

        public bool IsMinimised => false;

        public float BeginFrame() => 1f / 60f;

        public void EndFrame() => log.Add("draw");

        public void WaitWhileMinimised()
        {
        }

        public bool SaveScreenshot(string path) => false;

        public void ShowFatalMessage(string message)
        {
        }

        public void Dispose()
        {
        }
    }
}
