using Barnstack.Engine.Logging;
using Raylib_cs;

namespace Barnstack.Engine.Audio;

/// <summary>
/// The sound output. <see cref="Open"/> starts raylib's audio once; where there is no sound card,
/// no native library, or silence is asked for (the headless host), the silent device takes over:
/// sources play, loop and finish on the clock exactly as they would be heard, but nothing sounds.
/// Sources are also silent until the device is opened. Playing sources are advanced once per frame
/// (music streams refilled, finished one-shots released), a step of the engine loop.
/// </summary>
public static class AudioDevice
{
    static readonly List<AudioSource> Sources = [];
    static readonly Scene.SnapshotBuffer<AudioSource> Advancing = new();
    static readonly List<AudioClip> LoadedClips = [];
    static float masterVolume = 1f;

    /// <summary>Raised whenever a source starts a clip, heard or silent, so tests and tools can follow what played.</summary>
    public static event Action<AudioClip>? ClipStarted;

    /// <summary>Whether <see cref="Open"/> was called (with sound or silent).</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Whether sound actually reaches a device.</summary>
    public static bool HasSound { get; private set; }

    /// <summary>Volume of everything, from 0 to 1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (HasSound)
            {
                Raylib.SetMasterVolume(masterVolume);
            }
        }
    }

    /// <summary>
    /// Opens the sound device once; with <paramref name="silent"/>, or when it fails, plays silently.
    /// Either way clips can be loaded through the resource store from then on.
    /// </summary>
    public static void Open(bool silent = false)
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        AudioClip.RegisterLoader();
        HasSound = !silent && TryOpenDevice();
        if (HasSound)
        {
            Raylib.SetMasterVolume(masterVolume);
        }
        else if (silent)
        {
            Log.Info("Audio: silent mode.");
        }
    }

    /// <summary>Stops every source, frees decoded sounds and closes the device.</summary>
    public static void Close()
    {
        foreach (var source in Sources.ToArray())
        {
            source.Stop();
        }

        foreach (var clip in LoadedClips)
        {
            clip.Unload();
        }

        LoadedClips.Clear();
        if (HasSound)
        {
            Raylib.CloseAudioDevice();
        }

        HasSound = false;
        IsOpen = false;
    }

    /// <summary>Closes the device and forgets the sources and the volume.</summary>
    internal static void Reset()
    {
        Close();
        Sources.Clear();
        masterVolume = 1f;
        ClipStarted = null;
    }

    internal static void NotifyStarted(AudioClip clip) => ClipStarted?.Invoke(clip);

    internal static void Add(AudioSource source)
    {
        Sources.Add(source);
    }

    internal static void Remove(AudioSource source) => Sources.Remove(source);

    internal static void Track(AudioClip clip) => LoadedClips.Add(clip);

    static bool TryOpenDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return true;
            }

            Log.Warning("Audio: no sound device could be opened; playing silently.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: the sound library is missing ({e.Message}); playing silently.");
        }

        return false;
    }

    internal static void Advance()
    {
        // A finishing source leaves the list, so the frame walks a copy (reused, not made each frame).
        var seconds = Timing.FrameTime.UnscaledDeltaTime;
        foreach (var source in Advancing.Take(Sources))
        {
            source.Advance(seconds);
        }

        Advancing.Release();
    }
}
