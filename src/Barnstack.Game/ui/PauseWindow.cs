namespace Barnstack.Game;

public sealed class PauseWindow : BaseWindowWrapper<PauseWindow>
{
}
