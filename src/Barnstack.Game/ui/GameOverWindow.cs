/*
 * Declares a window type that adds no members to its base.
 */
namespace Barnstack.Game.UI;

public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
