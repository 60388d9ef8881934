using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The start-up screen; its bar follows the loading progress.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    public Image? imgFill;

    public override void InitCtrl() => imgFill = Util.GetChildControl<Image>(GameObject, "Root/Progress/fillBg/fill");

    public override void OnPreOpen() => SetProgress(0f);

    public override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    /// <summary>
    /// The loading pictures are the largest in the game (about 16 MB on the device at once) and are
    /// shown only while the game loads: their textures go when the window closes, and are made
    /// again should it open again.
    /// </summary>
    public override void OnClose()
    {
        base.OnClose();
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.Sprite?.ReleaseTexture();
        }
    }

    public void OnLoadingProgress(object[] objs)
    {
        // An empty message or a value of another type, even a double, leaves the bar as it was.
        if (objs.Length > 0 && objs[0] is float progress)
        {
            SetProgress(progress);
        }
    }

    void SetProgress(float progress)
    {
        if (imgFill is not null)
        {
            // Out-of-range progress is cut to the ends: 1.2 shows a full bar.
            imgFill.FillAmount = Math.Clamp(progress, 0f, 1f);
        }
    }
}
