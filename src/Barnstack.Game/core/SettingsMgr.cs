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
    public readonly string MUSIC_KEY = "OpenMusic";
    public readonly string VIRATE_KEY = "OpenVirate";
    public const string SOUND_KEY = "OpenSound";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SOUND_VOLUME_KEY = "SoundVolume";
    public const string NOTATION_KEY = "NumberNotation";

    readonly SavedBool music;
    readonly SavedBool vibrate;
    readonly SavedBool sound = new(SOUND_KEY, true);
    readonly SavedFloat musicVolume = new(MUSIC_VOLUME_KEY, 1f, 0f, 1f);
    readonly SavedFloat soundVolume = new(SOUND_VOLUME_KEY, 1f, 0f, 1f);
    readonly SavedInt notation = new(NOTATION_KEY, (int)NumberNotation.Letters);

    public SettingsMgr()
    {
        music = new(MUSIC_KEY, true);
        vibrate = new(VIRATE_KEY, true);
    }

    /// <summary>The sound director on the start-up object, told at once when a switch or a volume changes.</summary>
    static GameSounds? Sounds => SceneGraph.FindObjectOfType<GameSounds>();

    public bool OpenMusic
    {
        get => music.Value;
        set
        {
            music.Value = value;
            Sounds?.RefreshMusic();
        }
    }

    /// <summary>Sound effects on or off; off mutes the effect channel at once.</summary>
    public bool OpenSound
    {
        get => sound.Value;
        set
        {
            sound.Value = value;
            Sounds?.RefreshVolumes();
        }
    }

    /// <summary>Music volume from 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume.Value;
        set
        {
            musicVolume.Value = value;
            Sounds?.RefreshVolumes();
        }
    }

    /// <summary>Sound-effect volume from 0 to 1.</summary>
    public float SoundVolume
    {
        get => soundVolume.Value;
        set
        {
            soundVolume.Value = value;
            Sounds?.RefreshVolumes();
        }
    }

    /// <summary>How amounts are written; a change is told on the bus so that texts already on screen are written again.</summary>
    public NumberNotation Notation
    {
        get => (NumberNotation)notation.Value;
        set
        {
            var changed = (int)value != notation.Value;
            notation.Value = (int)value;
            ToolMgr.Instance.Notation = Notation;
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
        get => vibrate.Value;
        set => vibrate.Value = value;
    }

    public void Init()
    {
        vibrate.Load();
        music.Load();
        sound.Load();
        musicVolume.Load();
        soundVolume.Load();
        notation.Load();
        notation.Require(stored => Enum.IsDefined((NumberNotation)stored), "the value names no notation", (int)NumberNotation.Letters);
        ToolMgr.Instance.Notation = Notation;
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

    /// <summary>A desktop has no haptics: the pulse is only logged, and only while vibration is on.</summary>
    public void PlayVibrate(HapticPulse pulse)
    {
        if (vibrate.Value)
        {
            Log.Info("PlayVibrate");
        }
    }
}
