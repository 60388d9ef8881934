/*
 * Adds nothing to its base; the type name alone identifies the window.
 */
namespace Barnstack.Game;

public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}
