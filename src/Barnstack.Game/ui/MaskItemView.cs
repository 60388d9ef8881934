using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// One pooled dimming mask; while in use it sits directly behind its window. It fades in as its
/// window opens and out as it closes, whole (it is no part of the panel that scales).
/// </summary>
public sealed class MaskItemView(GameObject itemGO)
{
    /// <summary>Seconds the mask takes to fade in or out.</summary>
    public const float FADE_TIME = 0.25f;

    readonly CanvasGroup fade = itemGO.GetComponent<CanvasGroup>() ?? itemGO.AddComponent<CanvasGroup>();

    public GameObject ItemGO { get; } = itemGO;

    /// <summary>How far the mask has faded in, 0 to 1.</summary>
    public float Alpha => fade.Alpha;

    public UIMaskState State { get; set; } = UIMaskState.None;

    public void SetData(Transform window)
    {
        RenderLayer.Set(ItemGO, RenderLayer.Of(window.GameObject));
        ItemGO.Name = "Mask";
        ItemGO.Transform.SetParent(window.Parent, keepWorldPlacement: false);
        var index = window.GetSiblingIndex();
        ItemGO.Transform.SetSiblingIndex(index);
        window.SetSiblingIndex(index + 1);
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
        Tweens.Kill(fade);
        fade.Alpha = 0f;
        fade.FadeTo(1f, FADE_TIME).Unscaled();
    }

    /// <summary>Fades out with its window's close animation; the window clears it when that ends.</summary>
    public void FadeOut(float seconds)
    {
        Tweens.Kill(fade);
        fade.FadeTo(0f, Math.Max(0.01f, seconds)).Unscaled();
    }

    public void ClearData()
    {
        Tweens.Kill(fade);
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
