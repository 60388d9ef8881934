using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.View;

/// <summary>One factory marker of the new-world window: shown, with its tick when the factory is complete.</summary>
public sealed class NewWorldPoint
{
    readonly Image? imgYes;

    public NewWorldPoint(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        imgYes = Util.GetChildControl<Image>(_itemGO, "yes");
    }

    public GameObject ItemGO { get; }

    public void Show(bool achieve)
    {
        imgYes?.GameObject.SetActive(achieve);
        ItemGO.SetActive(true);
    }

    public void Clear() => ItemGO.SetActive(false);
}
