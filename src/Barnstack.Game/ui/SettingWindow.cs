namespace Barnstack.Game;

public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
}
