namespace Barnstack.Game;

public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
}
