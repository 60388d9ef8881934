/*
 * Gives this window its own type; its behaviour comes from BaseWindowWrapper.
 */
namespace Barnstack.Game;

public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
