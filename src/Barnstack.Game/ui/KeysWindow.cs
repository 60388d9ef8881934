using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The keys of the desktop game and what each does, opened from the settings.</summary>
public sealed class KeysWindow : BaseWindowWrapper<KeysWindow>
{
    public Button? btnClose;

    public override void InitCtrl() => btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");

    public override void InitMsg() => btnClose?.OnClick.AddListener(CloseWindow);

    public override void ClearMsg() => btnClose?.OnClick.RemoveListener(CloseWindow);
}
