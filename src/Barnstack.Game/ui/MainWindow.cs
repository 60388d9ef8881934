namespace Barnstack.Game;

public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
}
