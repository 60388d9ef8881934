using Barnstack.Engine.Hosting;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The pause panel: resume, settings and quit. While it is open the model's clock stands still
/// (time scale 0); windows keep animating, as their tweens run on unscaled time. Closing it in any
/// way (resume, the close button, a tap outside) gives the clock back the scale it had.
/// </summary>
public sealed class PauseWindow : BaseWindowWrapper<PauseWindow>
{
    public Button? btnResume;
    public Button? btnSetting;
    public Button? btnQuit;
    public Button? btnClose;
    float scaleBefore = 1f;
    bool holdingTime;

    /// <summary>True while this window holds the game's clock at a standstill.</summary>
    public bool IsPausing => holdingTime;

    public override void InitCtrl()
    {
        btnResume = Util.GetChildControl<Button>(GameObject, "Root/BG/btnResume");
        btnSetting = Util.GetChildControl<Button>(GameObject, "Root/BG/btnSetting");
        btnQuit = Util.GetChildControl<Button>(GameObject, "Root/BG/btnQuit");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
    }

    public override void OnPreOpen()
    {
        if (!holdingTime)
        {
            scaleBefore = FrameTime.TimeScale;
            holdingTime = true;
        }

        FrameTime.TimeScale = 0f;
    }

    public override void InitMsg()
    {
        btnResume?.OnClick.AddListener(CloseWindow);
        btnClose?.OnClick.AddListener(CloseWindow);
        btnSetting?.OnClick.AddListener(OnSettingClick);
        btnQuit?.OnClick.AddListener(OnQuitClick);
    }

    public override void ClearMsg()
    {
        btnResume?.OnClick.RemoveListener(CloseWindow);
        btnClose?.OnClick.RemoveListener(CloseWindow);
        btnSetting?.OnClick.RemoveListener(OnSettingClick);
        btnQuit?.OnClick.RemoveListener(OnQuitClick);
    }

    // The clock runs again as the close begins, so the game moves while the panel shrinks away.
    public override void OnPreClose() => ReleaseTime();

    public void OnSettingClick()
    {
        GameSounds.Play(GameSounds.Click);
        WindowMgr.Instance.OpenWindow<SettingWindow>();
    }

    /// <summary>Asks the host to stop; its quit step saves the game as on any other quit.</summary>
    public void OnQuitClick()
    {
        ReleaseTime();
        Application.RequestQuit();
    }

    protected override void OnDestroy()
    {
        ReleaseTime();
        base.OnDestroy();
    }

    void ReleaseTime()
    {
        if (holdingTime)
        {
            holdingTime = false;
            FrameTime.TimeScale = scaleBefore;
        }
    }
}
