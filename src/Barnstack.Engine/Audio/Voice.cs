using Raylib_cs;

namespace Barnstack.Engine.Audio;

/// <summary>
/// One clip sounding on a source: the source's own clip (streamed, so music need not be decoded
/// whole) or a one-shot (a copy of the clip's decoded sound, so several can overlap). Its play
/// time is kept on the frame clock, so a silent device knows as well as a real one when it ends.
/// </summary>
sealed class Voice
{
    readonly bool streamed;
    Music music;
    Sound alias;
    bool hasNative;

    Voice(AudioClip clip, bool loop, float volumeScale, bool streamed)
    {
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        this.streamed = streamed;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public bool Finished { get; private set; }

    public static Voice Stream(AudioClip clip, bool loop, float volume)
    {
        var voice = new Voice(clip, loop, 1f, streamed: true);
        if (AudioDevice.HasSound)
        {
            voice.StartStream(volume);
        }

        return voice;
    }

    public static Voice OneShot(AudioClip clip, float volumeScale, float volume)
    {
        var voice = new Voice(clip, loop: false, volumeScale, streamed: false);
        if (AudioDevice.HasSound && clip.GetSound() is { } sound)
        {
            voice.alias = Raylib.LoadSoundAlias(sound);
            voice.hasNative = true;
            Raylib.SetSoundVolume(voice.alias, volume * volumeScale);
            Raylib.PlaySound(voice.alias);
        }

        return voice;
    }

    public void Advance(float seconds)
    {
        if (Finished)
        {
            return;
        }

        Time += seconds;
        if (Time >= Clip.Length)
        {
            if (Loop && Clip.Length > 0f)
            {
                Time %= Clip.Length;
            }
            else
            {
                Time = Clip.Length;
                Finished = true;
            }
        }

        if (hasNative && streamed)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public void SetVolume(float volume)
    {
        if (!hasNative)
        {
            return;
        }

        if (streamed)
        {
            Raylib.SetMusicVolume(music, volume * VolumeScale);
        }
        else
        {
            Raylib.SetSoundVolume(alias, volume * VolumeScale);
        }
    }

    /// <summary>Silences the voice and frees what the device held for it.</summary>
    public void Release()
    {
        Finished = true;
        if (!hasNative)
        {
            return;
        }

        hasNative = false;
        if (streamed)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    void StartStream(float volume)
    {
        var loaded = Raylib.LoadMusicStream(Clip.FilePath);
        if (!Raylib.IsMusicValid(loaded))
        {
            Logging.Log.Error($"Sound {Clip.FilePath} could not be streamed.");
            return;
        }

        music = loaded;
        music.Looping = Loop;
        hasNative = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
    }
}
