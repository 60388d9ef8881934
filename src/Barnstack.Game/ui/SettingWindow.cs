/*
 * Shows the stored settings and writes each change straight back to SettingsMgr, so there is no
 * apply or cancel step. InitCtrl finds the controls and builds one click handler per notation,
 * InitMsg and ClearMsg attach and detach the listeners, and OnPreOpen repaints everything.
 * Switches and sliders update their own display after a change, while the notation part is
 * repainted when the NotationChange message arrives.
 */
using System.Globalization;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The player's settings: music and sound-effect switches with a volume slider each, the notation
/// of amounts (with a sample written in it) and the folder the game saves into. Every change goes
/// to the settings manager at once, which keeps it and applies it.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    /// <summary>The amount the sample label writes in the chosen notation.</summary>
    public const double SampleAmount = 12_345_678;

    const string Pack = "UI";

    /// <summary>
    /// The index in this table ties everything together: notationButtons and notationClicks are
    /// sized from it and share its order, so a new notation needs just a row here and a button at
    /// that path.
    /// </summary>
    static readonly (NumberNotation Notation, string Path)[] NotationButtons =
    [
        (NumberNotation.Letters, "Root/BG/notation/choices/btnLetters"),
        (NumberNotation.Scientific, "Root/BG/notation/choices/btnScientific"),
        (NumberNotation.Engineering, "Root/BG/notation/choices/btnEngineering"),
    ];

    public Button? btnClose;
    public Button? btnMusic;
    public Button? btnSound;
    public Slider? musicSlider;
    public Slider? soundSlider;
    public Text? txtMusicVolume;
    public Text? txtSoundVolume;
    public Text? txtSample;
    public Text? txtPath;
    public SettingsMore? more;
    readonly Button?[] notationButtons = new Button?[NotationButtons.Length];
    /// <summary>
    /// The delegates are kept because RemoveListener must be given the same one that was added; a
    /// lambda written afresh in ClearMsg would not match.
    /// </summary>
    readonly Action[] notationClicks = new Action[NotationButtons.Length];

    static SettingsMgr Settings => SettingsMgr.Instance;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        btnMusic = Util.GetChildControl<Button>(GameObject, "Root/BG/music/toggle");
        btnSound = Util.GetChildControl<Button>(GameObject, "Root/BG/sound/toggle");
        musicSlider = Util.GetChildControl<Slider>(GameObject, "Root/BG/music/slider");
        soundSlider = Util.GetChildControl<Slider>(GameObject, "Root/BG/sound/slider");
        txtMusicVolume = Util.GetChildControl<Text>(GameObject, "Root/BG/music/txtVolume");
        txtSoundVolume = Util.GetChildControl<Text>(GameObject, "Root/BG/sound/txtVolume");
        txtSample = Util.GetChildControl<Text>(GameObject, "Root/BG/notation/txtSample");
        txtPath = Util.GetChildControl<Text>(GameObject, "Root/BG/save/txtPath");
        // Each call instantiates another block and makes the panel taller again, so this should
        // run once per panel.
        more = SettingsMore.AddTo(GameObject.Transform.Find("Root/BG"));
        for (var i = 0; i < NotationButtons.Length; i++)
        {
            // The lambda needs its own copy: capturing i would make every button read the loop's
            // final value, 3, which is past the end of the table.
            var notation = NotationButtons[i].Notation;
            notationButtons[i] = Util.GetChildControl<Button>(GameObject, NotationButtons[i].Path);
            notationClicks[i] = () => OnNotationClick(notation);
        }
    }

    public override void OnPreOpen() => Refresh();

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(CloseWindow);
        btnMusic?.OnClick.AddListener(OnMusicClick);
        btnSound?.OnClick.AddListener(OnSoundClick);
        musicSlider?.OnValueChanged.AddListener(OnMusicVolume);
        soundSlider?.OnValueChanged.AddListener(OnSoundVolume);
        for (var i = 0; i < notationButtons.Length; i++)
        {
            notationButtons[i]?.OnClick.AddListener(notationClicks[i]);
        }

        Send.RegisterMsg(SendType.NotationChange, OnNotationChange);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(CloseWindow);
        btnMusic?.OnClick.RemoveListener(OnMusicClick);
        btnSound?.OnClick.RemoveListener(OnSoundClick);
        musicSlider?.OnValueChanged.RemoveListener(OnMusicVolume);
        soundSlider?.OnValueChanged.RemoveListener(OnSoundVolume);
        for (var i = 0; i < notationButtons.Length; i++)
        {
            notationButtons[i]?.OnClick.RemoveListener(notationClicks[i]);
        }

        Send.UnregisterMsg(SendType.NotationChange, OnNotationChange);
    }

    /// <summary>Shows every setting as it is stored now.</summary>
    public void Refresh()
    {
        ShowSwitch(btnMusic, Settings.OpenMusic);
        ShowSwitch(btnSound, Settings.OpenSound);
        // Set without notifying, so that showing the stored volume does not run OnMusicVolume and
        // write it back as if the player had moved the slider.
        musicSlider?.SetValueWithoutNotify(Settings.MusicVolume);
        soundSlider?.SetValueWithoutNotify(Settings.SoundVolume);
        ShowVolume(txtMusicVolume, Settings.MusicVolume);
        ShowVolume(txtSoundVolume, Settings.SoundVolume);
        ShowNotation();
        if (txtPath is not null)
        {
            // Set as it is: a folder name may hold braces, which a format would take for holes.
            txtPath.Value = SaveLocation.Folder ?? "Not saved to disk in this run";
        }
    }

    public void OnMusicClick()
    {
        Settings.OpenMusic = !Settings.OpenMusic;
        ShowSwitch(btnMusic, Settings.OpenMusic);
        // Played after the switch has been stored, so the click falls under the new sound setting
        // in OnSoundClick, which keeps the same order.
        GameSounds.Play(GameSounds.Click);
    }

    public void OnSoundClick()
    {
        Settings.OpenSound = !Settings.OpenSound;
        ShowSwitch(btnSound, Settings.OpenSound);
        GameSounds.Play(GameSounds.Click);
    }

    void OnMusicVolume(float volume)
    {
        Settings.MusicVolume = volume;
        // The label reads the value back from the settings rather than using the slider's
        // argument, so it shows what was actually kept.
        ShowVolume(txtMusicVolume, Settings.MusicVolume);
    }

    void OnSoundVolume(float volume)
    {
        Settings.SoundVolume = volume;
        ShowVolume(txtSoundVolume, Settings.SoundVolume);
    }

    void OnNotationClick(NumberNotation notation)
    {
        GameSounds.Play(GameSounds.Click);
        // Only stores the choice; the buttons and the sample are repainted by OnNotationChange,
        // which also covers a change made outside this window.
        Settings.Notation = notation;
    }

    void OnNotationChange(object[] _) => ShowNotation();

    void ShowNotation()
    {
        for (var i = 0; i < notationButtons.Length; i++)
        {
            // Exactly the button whose notation equals the stored one turns green; the others go
            // grey, so no earlier choice has to be remembered.
            var chosen = NotationButtons[i].Notation == Settings.Notation;
            Util.SetSprite(notationButtons[i]?.GetComponent<Image>(), chosen ? "btn_green" : "btn_grey", Pack, false);
        }

        Util.SetText(txtSample, ToolMgr.Instance.ACNum(SampleAmount, false, 3));
    }

    static void ShowSwitch(Button? toggle, bool on) =>
        Util.SetSprite(toggle?.GetComponent<Image>(), on ? "toggle_on" : "toggle_off", Pack, false);

    /// <summary>
    /// Turns a fraction into a whole percentage: 0.256 becomes 25.6 and shows as 26%. Exact halves
    /// round to the even number, so 0.125 shows as 12%.
    /// </summary>
    static void ShowVolume(Text? label, float volume) =>
        Util.SetText(label, MathF.Round(volume * 100f).ToString("0", CultureInfo.InvariantCulture) + "%");
}
