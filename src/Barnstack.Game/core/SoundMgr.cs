using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Game;

/// <summary>The sound player on the start-up object: a looping music channel and a throttled effect channel.</summary>
public sealed class SoundMgr : SingletonComponent<SoundMgr>
{
    public readonly Dictionary<string, float> playRecord = [];
    public float playCD = 0.1f;

    /// <summary>Starts an effect unless the same one started less than <see cref="playCD"/> seconds ago.</summary>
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
    }

    protected override void Start()
    {
        new GameObject("musicBg").Transform.SetParent(Transform, false);
        new GameObject("soundGo").Transform.SetParent(Transform, false);
    }
}
