using Barnstack.Engine.Logging;

namespace Barnstack.Game;

/// <summary>A short message over everything ("Not much cash"); an open tip only takes the new text.</summary>
public sealed class MsgTipWindow : BaseWindowWrapper<MsgTipWindow>
{
    public string titleText = "";

    public void ShowTip(string titleStr, object[] objs)
    {
        titleText = objs.Length == 0 ? titleStr : string.Format(GameCulture.Culture, titleStr, objs);
        Log.Info("Tip: " + titleText);
        WindowMgr.Instance.OpenWindow<MsgTipWindow>();
    }
}
