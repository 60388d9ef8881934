using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>The kinds of haptic pulse the game can ask for.</summary>
public enum HapticPulse
{
    LightImpact,
}

/// <summary>The player's two switches, music and vibration, kept in the preferences store.</summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public readonly string MUSIC_KEY;
    public readonly string VIRATE_KEY;
    public bool m_openMusic;
    public bool m_OpenVirate;

    public SettingsMgr()
    {
        MUSIC_KEY = "OpenMusic";
        VIRATE_KEY = "OpenVirate";
    }

    public bool OpenMusic
    {
        get => m_openMusic;
        set
        {
            m_openMusic = value;
            LocalSave.SetBool(MUSIC_KEY, value);
            SceneGraph.FindObjectOfType<GameSounds>()?.RefreshMusic();
        }
    }

    public bool OpenVirate
    {
        get => m_OpenVirate;
        set
        {
            m_OpenVirate = value;
            LocalSave.SetBool(VIRATE_KEY, value);
        }
    }

    public void Init()
    {
        m_OpenVirate = LocalSave.GetBool(VIRATE_KEY, true);
        m_openMusic = LocalSave.GetBool(MUSIC_KEY, true);
    }

    public void Clear()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    /// <summary>A desktop has no haptics: the pulse is only logged, and only while vibration is on.</summary>
    public void PlayVibrate(HapticPulse pulse)
    {
        if (m_OpenVirate)
        {
            Log.Info("PlayVibrate");
        }
    }
}
