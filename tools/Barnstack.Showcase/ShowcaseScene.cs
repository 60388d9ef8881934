using System.Numerics;

namespace Barnstack.Showcase;

/// <summary>Builds the whole showcase: stage, animals, goods on the belt, falling boxes, effects and the overlay.</summary>
static class ShowcaseScene
{
    public static void Build()
    {
        Stage.Build();
        Animals.Build();
        var effects = Effects.Build(GoodsLine.BoxPosition + new Vector3(0, 0.6f, 0));
        GoodsLine.Build(effects);
        BoxDrop.Build();
    }
}
