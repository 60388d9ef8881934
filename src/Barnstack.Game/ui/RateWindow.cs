namespace Barnstack.Game;

public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
}
