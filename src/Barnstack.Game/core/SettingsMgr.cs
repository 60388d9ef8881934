using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Core;

/// <summary>The kinds of haptic pulse the game can ask for.</summary>
public enum HapticPulse
{
    LightImpact,
}

/// <summary>
/// The player's settings, kept in the preferences store: music, sound effects and vibration
/// switches, the two volumes and the notation of amounts. Each setter applies its value at once.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public readonly string MUSIC_KEY;
    public readonly string VIRATE_KEY;
    public const string SOUND_KEY = "OpenSound";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SOUND_VOLUME_KEY = "SoundVolume";
    public const string NOTATION_KEY = "NumberNotation";
    public bool m_openMusic;
    public bool m_OpenVirate;
    bool openSound = true;
    float musicVolume = 1f;
    float soundVolume = 1f;
    NumberNotation notation = NumberNotation.Letters;

    public SettingsMgr()
    {
        MUSIC_KEY = "OpenMusic";
        VIRATE_KEY = "OpenVirate";
    }

    /// <summary>The sound director on the start-up object, told at once when a switch or a volume changes.</summary>
    static GameSounds? Sounds => SceneGraph.FindObjectOfType<GameSounds>();

    public bool OpenMusic
    {
        get => m_openMusic;
        set
        {
            m_openMusic = value;
            LocalSave.SetBool(MUSIC_KEY, value);
            Sounds?.RefreshMusic();
        }
    }

    /// <summary>Sound effects on or off; off mutes the effect channel at once.</summary>
    public bool OpenSound
    {
        get => openSound;
        set
        {
            openSound = value;
            LocalSave.SetBool(SOUND_KEY, value);
            Sounds?.RefreshVolumes();
        }
    }

    /// <summary>Music volume from 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = ClampVolume(value);
            LocalSave.SetFloat(MUSIC_VOLUME_KEY, musicVolume);
            Sounds?.RefreshVolumes();
        }
    }

    /// <summary>Sound-effect volume from 0 to 1.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set
        {
            soundVolume = ClampVolume(value);
            LocalSave.SetFloat(SOUND_VOLUME_KEY, soundVolume);
            Sounds?.RefreshVolumes();
        }
    }

    /// <summary>How amounts are written; a change is told on the bus so that texts already on screen are written again.</summary>
    public NumberNotation Notation
    {
        get => notation;
        set
        {
            var changed = value != notation;
            notation = value;
            ToolMgr.Instance.Notation = value;
            LocalSave.SetInt(NOTATION_KEY, (int)value);
            if (changed)
            {
                Send.SendMsg(SendType.NotationChange, Send.EmptyArgs);

                // The floors' prices and incomes redraw on the scene's own refresh request.
                Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);
            }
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
        openSound = LocalSave.GetBool(SOUND_KEY, true);
        musicVolume = ReadVolume(MUSIC_VOLUME_KEY);
        soundVolume = ReadVolume(SOUND_VOLUME_KEY);
        notation = ReadNotation();
        ToolMgr.Instance.Notation = notation;
        UiScale.Apply();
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

    static float ClampVolume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    static float ReadVolume(string key)
    {
        var stored = LocalSave.GetFloat(key, 1f);
        if (!float.IsFinite(stored) || stored < 0f || stored > 1f)
        {
            Log.Warning($"Setting {key} = {stored} is no volume from 0 to 1; using {ClampVolume(stored)}");
        }

        return ClampVolume(stored);
    }

    static NumberNotation ReadNotation()
    {
        var stored = LocalSave.GetInt(NOTATION_KEY, (int)NumberNotation.Letters);
        if (Enum.IsDefined((NumberNotation)stored))
        {
            return (NumberNotation)stored;
        }

        Log.Warning($"Setting {NOTATION_KEY} = {stored} names no notation; using letters");
        return NumberNotation.Letters;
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
