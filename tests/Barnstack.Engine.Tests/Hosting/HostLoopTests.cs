/*
 * Checks what HostLoop.Run does while a window is minimised, and in what order. ScriptedWindow
 * plays the host, a FocusLog component in the scene records focus and quit calls, and an
 * end-of-frame system records frames. They append to one shared list, so the order across them can
 * be asserted as a single sequence. EngineLoop.Reset runs before and after each test, because the
 * scene and the frame systems are reached through static members.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Hosting;

public sealed class HostLoopTests : IDisposable
{
    readonly List<string> log = [];

    public HostLoopTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void A_minimised_window_runs_its_going_away_frame_then_waits_without_frames_until_it_is_back()
    {
        new GameObject("listener").AddComponent<FocusLog>().Log = log;
        using var commit = FrameLoop.AddSystem(FramePhase.EndOfFrame, () => log.Add("frame"));

        // Two frames shown, three checks while minimised, two frames shown again.
        var backend = new ScriptedWindow(log, "shown", "shown", "minimised", "minimised", "minimised", "shown", "shown");
        var frames = HostLoop.Run(backend, maxFrames: 5);

        Assert.Equal(
            ["frame", "frame", "focus False", "frame", "wait", "wait", "focus True", "frame", "frame", "quit"],
            log);
        // Seven states are used up by five frames and two waits, and a wait does not count towards
        // maxFrames.
        Assert.Equal(5, frames);
    }

    [Fact]
    public void A_window_minimised_before_the_first_frame_still_runs_that_frame_to_save()
    {
        new GameObject("listener").AddComponent<FocusLog>().Log = log;
        using var commit = FrameLoop.AddSystem(FramePhase.EndOfFrame, () => log.Add("frame"));

        HostLoop.Run(new ScriptedWindow(log, "minimised", "minimised", "shown"), maxFrames: 2);

        Assert.Equal(["focus False", "frame", "wait", "focus True", "frame", "quit"], log);
    }

    sealed class FocusLog : Component, IApplicationListener
    {
        public List<string> Log { get; set; } = [];

        public void OnApplicationQuit() => Log.Add("quit");

        public void OnApplicationFocus(bool focus) => Log.Add($"focus {focus}");
    }

    /// <summary>A window whose state moves on by one step each time the loop looks at it (a frame or a wait).</summary>
    sealed class ScriptedWindow(List<string> log, params string[] states) : IHostBackend
    {
        /// <summary>
        /// Moved on by EndFrame and WaitWhileMinimised, so looking at the state does not change it.
        /// </summary>
        int step;

        /// <summary>
        /// Clamped to the last state, because step reaches states.Length when the script ends and
        /// the loop may still ask for focus then.
        /// </summary>
        string State => states[Math.Min(step, states.Length - 1)];

        public bool CloseRequested => step >= states.Length;

        public bool HasFocus => State == "shown";

        public bool IsMinimised => State == "minimised";

        public float BeginFrame() => 1f / 60f;

        public void EndFrame() => step++;

        public void WaitWhileMinimised()
        {
            log.Add("wait");
            step++;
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
