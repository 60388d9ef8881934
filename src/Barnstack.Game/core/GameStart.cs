using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Core;

/// <summary>
/// The game's counterpart of the engine loop's install: the one start of the whole game, used by
/// the program, the pacing tool, the benchmarks and the test sessions, so they all run the game
/// the player runs. <see cref="Prepare"/> lays the ground (store, clock, save folder, engine); the
/// host may then write a save or open its window; <see cref="Launch"/> starts the game with the
/// parts the host wants (<see cref="GameParts"/>, every left-out part said). <see cref="Reset"/>
/// forgets everything the game keeps for the process.
/// </summary>
public sealed class GameStart : IDisposable
{
    readonly PreferencesStore store;
    readonly string? saveFolder;
    IDisposable? commit;

    GameStart(PreferencesStore store, string? saveFolder) => (this.store, this.saveFolder) = (store, saveFolder);

    /// <summary>
    /// The store and the wall clock the game reads; with a save folder, the analytics file and the
    /// settings' folder are kept there. The engine's steps go on the frame loop.
    /// </summary>
    public static GameStart Prepare(PreferencesStore store, IUnixClock clock, string? saveFolder = null)
    {
        Preferences.Current = store;
        UnixClock.Current = clock;
        if (saveFolder is not null)
        {
            SDKBundle.UseSaveFolder(saveFolder);
            SaveLocation.Use(saveFolder);
        }

        EngineLoop.Install();
        return new GameStart(store, saveFolder);
    }

    /// <summary>The start-up object and the parts asked for; the game starts on the next frames.</summary>
    public GameStart Launch(GameParts parts)
    {
        if (parts.SaveNotice)
        {
            Core.SaveNotice.Create();
        }

        // Whatever a frame changed is committed at its end; focus loss and quit commit after the save message.
        if (parts.CommitEachFrame)
        {
            commit = FrameLoop.AddSystem(FramePhase.EndOfFrame, store.Commit, name: "save");
        }

        if (parts.Scene)
        {
            SceneLayout.Build();
        }

        new GameObject("Launch").AddComponent<Launch>();
        if (parts.DesktopKeys)
        {
            Platform.DesktopKeys.Create(saveFolder);
        }

        return this;
    }

    /// <summary>Takes the end-of-frame commit off the frame loop.</summary>
    public void Dispose()
    {
        commit?.Dispose();
        commit = null;
    }

    /// <summary>
    /// Forgets everything the game and the engine keep for the process: the scene and the engine's
    /// state, every manager, the analytics, the save folder, the random source and every record
    /// table. What the host set stays: the store and the clock.
    /// </summary>
    public static void Reset()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        SDKBundle.Reset();
        SaveLocation.Forget();
        GameRandom.Reset();
        RecordCaches.ClearAll();
    }
}

/// <summary>The parts of the game a host starts; the player's game has them all. The bot is started beside it, by the host.</summary>
public sealed record GameParts
{
    /// <summary>The factory scene (camera, light, ground, portal); without it the model and the windows run alone.</summary>
    public bool Scene { get; init; } = true;

    /// <summary>The store is committed at the end of every frame.</summary>
    public bool CommitEachFrame { get; init; } = true;

    /// <summary>The notice that tells the player the progress cannot be saved.</summary>
    public bool SaveNotice { get; init; } = true;

    /// <summary>Escape for the pause window, F11 and F12 (screenshots into the save folder).</summary>
    public bool DesktopKeys { get; init; } = true;
}
