using Barnstack.Engine.Audio;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Core;

/// <summary>The sound player on the start-up object: a looping music channel and a throttled effect channel.</summary>
public sealed class SoundMgr : SingletonComponent<SoundMgr>
{
    public AudioSource? soundSource;
    public AudioSource? bgSource;
    public readonly Dictionary<string, float> playRecord = [];
    public float playCD = 0.1f;

    /// <summary>The first-frame step: the two channels, each on a child of its own.</summary>
    protected override void Start()
    {
        bgSource = Channel("musicBg");
        bgSource.Loop = true;
        soundSource = Channel("soundGo");
    }

    public void PlayMusic(string _name)
    {
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip is null || bgSource is null)
        {
            return;
        }

        bgSource.Clip = clip;
        bgSource.Play();
    }

    public float GetMusicLength() => bgSource?.ClipLength ?? 0f;

    /// <summary>
    /// Starts an effect once, over whatever sounds, unless the same one started less than <see cref="playCD"/>
    /// ago, counted on the real clock so that a paused game (time scale 0) still clicks every time.
    /// </summary>
    public void PlaySound(string _name)
    {
        var now = (float)FrameTime.TimeSinceStartup;
        if (!playRecord.TryGetValue(_name, out var last))
        {
            playRecord[_name] = now;
        }
        else if (now - last < playCD)
        {
            return;
        }
        else
        {
            playRecord[_name] = now;
        }

        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip is not null)
        {
            soundSource?.PlayOneShot(clip, 1f);
        }
    }

    public void SetMusicVol(float vol, bool close) => SetVolume(bgSource, vol, close);

    public void SetSoundVo(float vol, bool close) => SetVolume(soundSource, vol, close);

    static void SetVolume(AudioSource? channel, float vol, bool close)
    {
        if (channel is not null)
        {
            channel.Volume = close ? 0f : vol;
        }
    }

    AudioSource Channel(string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, keepWorldPlacement: false);
        return Util.AddMissingComponent<AudioSource>(child);
    }
}
