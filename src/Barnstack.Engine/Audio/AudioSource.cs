using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Audio;

/// <summary>
/// A sound channel on an object: its own <see cref="Clip"/>, played (and looped) with
/// <see cref="Play"/>, plus any number of overlapping one-shots of other clips. Volume applies to
/// both, at once, also to what is already sounding.
/// Lifecycle: OnEnable plays the clip when <see cref="PlayOnAwake"/> is set; OnDisable (the object
/// deactivated or destroyed, the component switched off) stops everything on the channel.
/// </summary>
public sealed class AudioSource : Component
{
    List<Voice> oneShots = [];
    Voice? main;
    AudioClip? clip;
    float volume = 1f;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip != value)
            {
                StopMain();
                clip = value;
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when play starts.</summary>
    public bool Loop { get; set; }

    /// <summary>From 0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            main?.SetVolume(volume);
            foreach (var voice in oneShots)
            {
                voice.SetVolume(volume);
            }
        }
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the channel's own clip is sounding (one-shots aside).</summary>
    public bool IsPlaying => main is { Finished: false };

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Seconds into the channel's own clip.</summary>
    public float Time => main?.Time ?? 0f;

    /// <summary>Playing time of the channel's clip in seconds; 0 without one.</summary>
    public float ClipLength => clip?.Length ?? 0f;

    /// <summary>Plays the channel's clip from the start (again, if it was playing).</summary>
    public void Play()
    {
        StopMain();
        if (clip is not null && IsActiveAndEnabled)
        {
            main = Voice.Stream(clip, Loop, volume);
            AudioDevice.NotifyStarted(clip);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever sounds already, at <paramref name="volumeScale"/> of the channel's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is not null && IsActiveAndEnabled)
        {
            oneShots.Add(Voice.OneShot(oneShot, Math.Clamp(volumeScale, 0f, 1f), volume));
            AudioDevice.NotifyStarted(oneShot);
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var voice in oneShots)
        {
            voice.Release();
        }

        oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        AudioDevice.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioDevice.Remove(this);
    }

    protected internal override void OnCopied(Component original)
    {
        main = null;
        oneShots = [];
    }

    internal void Advance(float seconds)
    {
        main?.Advance(seconds);
        if (main is { Finished: true })
        {
            // Keep the voice for its final time, but give its stream back now.
            main.Release();
        }
        foreach (var voice in oneShots)
        {
            voice.Advance(seconds);
            if (voice.Finished)
            {
                voice.Release();
            }
        }

        oneShots.RemoveAll(v => v.Finished);
    }

    void StopMain()
    {
        main?.Release();
        main = null;
    }
}
