using Barnstack.Engine.Logging;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// Base of every window component. A window is made once from its layout and then only shown
/// and hidden. One open runs OnPreOpen, InitMsg, shows it, plays the open animation and then
/// OnOpen; one close runs ClearMsg, OnPreClose, the close animation and then OnClose, which
/// releases the mask and hides the window. Bus handlers therefore live exactly while it is open.
/// Window tweens run on unscaled time, so a paused game still opens and closes its windows.
/// </summary>
public abstract class BaseWindow : Component
{
    WindowInfo? m_windowInfo;

    /// <summary>The tap-outside button, made once when the layout asks for one.</summary>
    public GameObject? emptyClose;

    /// <summary>The mask behind the window while it is open.</summary>
    public MaskItemView? mask;

    /// <summary>True from the start of opening until the start of closing.</summary>
    public bool hasOpen;

    /// <summary>The open or close tween that carries the completion hook.</summary>
    public Tween? tweener;

    public CanvasGroup canvasGroup = null!;

    public WindowInfo windowInfo => m_windowInfo ??= Util.AddMissingComponent<WindowInfo>(GameObject);

    /// <summary>The creation step, once per window before its first open.</summary>
    internal void Create()
    {
        AddClose();
        InitCtrl();
        canvasGroup = Util.AddMissingComponent<CanvasGroup>(GameObject);
    }

    public virtual void InitCtrl()
    {
    }

    public virtual void DestroyUI()
    {
    }

    public virtual void OnPreOpen()
    {
    }

    public virtual void OnOpen()
    {
    }

    public virtual void OnPreClose()
    {
    }

    /// <summary>Releases the mask and hides the window; overrides end by calling it.</summary>
    public virtual void OnClose()
    {
        mask?.ClearData();
        mask = null;
        GameObject.SetActive(false);
    }

    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitBtn()
    {
    }

    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    public void DoOpen()
    {
        if (hasOpen)
        {
            return;
        }

        hasOpen = true;
        ResetWindow();
        WindowLook.PaintTitle(Transform);
        OnPreOpen();
        InitMsg();
        GameObject.SetActive(true);
        GameSounds.OnWindow(this, opening: true);
        PlayOpenAnim();
        AddMask();
    }

    public void DoClose(bool needPlay)
    {
        if (!hasOpen)
        {
            return;
        }

        hasOpen = false;

        // A closing window has let go of its messages, so it takes no more clicks while it animates out.
        canvasGroup.Interactable = false;
        ClearMsg();
        OnPreClose();
        GameSounds.OnWindow(this, opening: false);
        if (needPlay)
        {
            mask?.FadeOut(windowInfo.animTime);
            PlayCloseAnim();
        }
        else
        {
            OnClose();
        }
    }

    public void ResetWindow()
    {
        Transform.LocalPosition = windowInfo.openPos;
        Transform.LocalScale = System.Numerics.Vector3.One;
        canvasGroup.Alpha = 1f;
        canvasGroup.Interactable = true;
    }

    public void PlayOpenAnim() => Animate(windowInfo.openAnimType, opening: true, OnOpen);

    public void PlayCloseAnim() => Animate(windowInfo.closeAnimType, opening: false, OnClose);

    // One animation for both ways: opening runs from the closed look (off its place, shrunk to
    // nothing, clear) to the open one, closing runs back from where the window stands.
    void Animate(OpenAnimType type, bool opening, Action done)
    {
        KillTween();
        var info = windowInfo;
        var end = opening ? 1f : 0f;
        switch (type)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = opening ? info.defaultPos : info.openPos;
                Carry(Transform.LocalMoveTo(opening ? info.openPos : info.defaultPos, info.animTime), done);
                break;
            case OpenAnimType.Scale:
                StartClosedIf(opening, scale: true, alpha: false);
                Carry(Transform.ScaleTo(end, info.animTime), done);
                break;
            case OpenAnimType.Alpha:
                StartClosedIf(opening, scale: false, alpha: true);
                Carry(canvasGroup.FadeTo(end, info.animTime), done);
                break;
            case OpenAnimType.ScaleAndAlpha:
                StartClosedIf(opening, scale: true, alpha: true);
                Carry(Transform.ScaleTo(end, info.animTime), done);
                canvasGroup.FadeTo(end, info.animTime).Unscaled();
                break;
            case OpenAnimType.Custom:
                done();
                Log.Error("未实现");
                break;
            default:
                done();
                break;
        }
    }

    void StartClosedIf(bool opening, bool scale, bool alpha)
    {
        if (opening && scale)
        {
            Transform.LocalScale = System.Numerics.Vector3.Zero;
        }

        if (opening && alpha)
        {
            canvasGroup.Alpha = 0f;
        }
    }

    /// <summary>
    /// Puts a mask behind the window. A window reopened during its close animation still holds
    /// its mask (that close never finished): it keeps it rather than leaving it on screen for good.
    /// </summary>
    public void AddMask()
    {
        if (!windowInfo.mask)
        {
            return;
        }

        if (mask is not null)
        {
            mask.SetData(Transform);
            return;
        }

        mask = WindowMgr.Instance.GetMaskView(Transform);
    }

    /// <summary>Puts the tap-outside button behind all content, once.</summary>
    public void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose is not null)
        {
            return;
        }

        if (LocalAssetMgr.Instance.Load_UIPrefab("WindowClose")?.Instantiate(Transform) is not { } go)
        {
            return;
        }

        RenderLayer.Set(go, RenderLayer.Of(GameObject));
        go.Name = "EmptyClose";
        go.Transform.SetAsFirstSibling();
        emptyClose = go;
        if (go.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(CloseWindow);
        }
    }

    void Carry(Tween tween, Action done)
    {
        tweener = tween.Unscaled().OnComplete(() =>
        {
            tweener = null;
            done();
        });
    }

    // The fade of a scale-and-alpha animation carries no completion but must not outlive its
    // animation either, or it would keep fighting the next one for the window's opacity.
    void KillTween()
    {
        tweener?.Kill();
        tweener = null;
        Tweens.Kill(canvasGroup);
    }
}
