namespace Barnstack.Game;

public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
}
