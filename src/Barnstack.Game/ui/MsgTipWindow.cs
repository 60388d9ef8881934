/*
 * Shows a short text, then closes itself by timer or click. ShowTip writes the text before opening
 * the window; Update adds frame time to curTime until it reaches closeTime, then triggers the
 * Close animation and starts CoClose, which closes the window after its wait. coDelay marks that
 * closing phase, during which Update and clicks do nothing.
 */
using System.Collections;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// A short message over everything ("Not much cash") that closes itself after 1.5 s with a
/// 0.5 s closing animation. An open tip only takes the new text.
/// </summary>
public sealed class MsgTipWindow : BaseWindowWrapper<MsgTipWindow>
{
    public Text? txtTitle;
    public Animator? m_anim;
    public Button? btnClose;
    public float curTime;
    public float closeTime = 1.5f;
    public Routine? coDelay;

    /// <summary>The text of the last tip, as shown.</summary>
    public string titleText = "";

    public override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Text>(GameObject, "Root/imgBG/txtTitle");
        m_anim = Util.GetChildControl<Animator>(GameObject, "Root/imgBG");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
    }

    public override void InitMsg() => btnClose?.OnClick.AddListener(OnCloseClick);

    public override void ClearMsg() => btnClose?.OnClick.RemoveListener(OnCloseClick);

    public void ShowTip(string titleStr, object[] objs)
    {
        Util.SetText(txtTitle, titleStr, objs);
        // Falls back to the unformatted titleStr when the layout has no text control.
        titleText = txtTitle?.Value ?? titleStr;
        Log.Info("Tip: " + titleText);
        GameSounds.OnTip(titleStr);
        WindowMgr.Instance.OpenWindow<MsgTipWindow>();
    }

    public override void OnPreOpen() => curTime = 0;

    public override void OnOpen()
    {
        m_anim?.Rebind();
        // Cancels a close still pending from an earlier showing, which would otherwise cut this
        // one short.
        StopDelay();
    }

    /// <summary>True while the tip is playing its closing animation.</summary>
    public bool IsClosing => coDelay is { IsRunning: true };

    protected override void Update()
    {
        if (IsClosing)
        {
            return;
        }

        curTime += FrameTime.DeltaTime;
        if (curTime >= closeTime)
        {
            curTime = 0;
            m_anim?.SetTrigger("Close");
            coDelay = CoDelegator.StartRoutineEx(CoClose());
        }
    }

    IEnumerator CoClose()
    {
        yield return 0.5f;
        WindowMgr.Instance.CloseWindow<MsgTipWindow>();
        coDelay = null;
    }

    public void OnCloseClick()
    {
        if (!IsClosing)
        {
            // Moves the timer to its limit instead of closing here, so a click at 0.4 s makes the
            // next Update take the same animated path as a timeout.
            curTime = closeTime;
        }
    }

    void StopDelay()
    {
        if (coDelay is not null)
        {
            CoDelegator.StopRoutineEx(coDelay);
            coDelay = null;
        }
    }
}
