/*
 * An empty window: it overrides nothing, so BaseWindow's default steps apply.
 */
namespace Barnstack.Game.UI;

public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}
