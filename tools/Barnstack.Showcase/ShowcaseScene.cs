using System.Numerics;
using Barnstack.Engine.Logging;

namespace Barnstack.Showcase;

/// <summary>Builds the whole showcase: stage, animals, goods on the belt, falling boxes, effects and the overlay.</summary>
static class ShowcaseScene
{
    public static Hud Build()
    {
        Stage.Build();
        Animals.Build();
        var effects = Effects.Build(GoodsLine.BoxPosition + new Vector3(0, 0.6f, 0));
        GoodsLine.Build(effects);
        BoxDrop.Build();
        return Hud.Build(() =>
        {
            Log.Info("Coin button clicked: a fountain of coins.");
            effects.BurstNow();
        });
    }
}
