/*
 * Switches one mask object between waiting and in use: SetData puts it on the window's layer,
 * under the same parent and just before it, and ClearData hides it again.
 */
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>One pooled dimming mask; while in use it sits directly behind its window.</summary>
public sealed class MaskItemView(GameObject itemGO)
{
    public GameObject ItemGO { get; } = itemGO;

    public UIMaskState State { get; set; } = UIMaskState.None;

    public void SetData(Transform window)
    {
        RenderLayer.Set(ItemGO, RenderLayer.Of(window.GameObject));
        ItemGO.Name = "Mask";
        ItemGO.Transform.SetParent(window.Parent, keepWorldPlacement: false);
        // Read after the mask has joined the parent. At index 3, the mask takes 3 and the window
        // 4.
        var index = window.GetSiblingIndex();
        ItemGO.Transform.SetSiblingIndex(index);
        window.SetSiblingIndex(index + 1);
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
