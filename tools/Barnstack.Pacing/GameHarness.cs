using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>
/// The real game, headless: an in-memory store, a wall clock that follows the simulated time, the
/// start-up object on the real frame loop. Nothing here knows the economy; it only runs frames.
/// </summary>
public sealed class GameHarness
{
    /// <summary>Frames wait this long for the tables to load and play to start.</summary>
    const int StartFrameLimit = 10_000;

    readonly ManualClock clock = new();
    readonly DateTimeOffset origin;
    readonly float step;
    readonly double stepSeconds;
    long frames;

    public GameHarness(float step, int seed)
    {
        GameStart.Reset();
        this.step = step;
        stepSeconds = step;
        origin = clock.UtcNow;
        GameRandom.Source = new Random(seed);

        // The model and its windows only: nothing is drawn, the simple player does not press keys.
        GameStart.Prepare(PreferencesStore.InMemory(), clock)
            .Launch(new GameParts { Scene = false, SaveNotice = false, DesktopKeys = false });
        while (BattleMgr.Instance.state != BattleState.Game)
        {
            if (frames >= StartFrameLimit)
            {
                throw new InvalidOperationException("the game did not start within " + StartFrameLimit + " frames");
            }

            Frame();
        }

        Log.Info("pacing: play started after " + frames + " frames");
        StartSeconds = Seconds;
    }

    /// <summary>Simulated seconds since the harness was made, start-up included.</summary>
    public double Seconds => frames * stepSeconds;

    /// <summary>Seconds of play: from the moment play started.</summary>
    public double PlaySeconds => Seconds - StartSeconds;

    public double StartSeconds { get; }

    public long Frames => frames;

    /// <summary>One frame: the wall clock moves on by one step (from the frame count, so it never drifts), then the frame runs.</summary>
    public void Frame()
    {
        frames++;
        clock.UtcNow = origin.AddTicks((long)Math.Round(frames * stepSeconds * TimeSpan.TicksPerSecond));
        FrameLoop.Step(step);
    }
}
