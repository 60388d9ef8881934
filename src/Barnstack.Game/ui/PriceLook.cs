using System.Runtime.CompilerServices;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// How a price button shows whether it can be paid now: in its own colours when it can, grey with a
/// grey edge (the floor strip's locked colours) when it cannot. The button keeps taking clicks, so
/// a refused buy still says why.
/// </summary>
public static class PriceLook
{
    static readonly ConditionalWeakTable<Button, Look> Own = [];

    // Parsed once: prices are painted at every collect.
    static Color? grey;
    static Color? greyEdge;

    public static Color Grey => grey ??= ToolMgr.Instance.HexToColor(FloorUI.COLOR_IMG_LOCK);

    public static Color GreyEdge => greyEdge ??= ToolMgr.Instance.HexToColor(FloorUI.COLOR_SHADOW_LOCK);

    public static void Paint(Button? button, bool canPay)
    {
        if (button is null || button.GameObject.GetComponent<Image>() is not { } image)
        {
            return;
        }

        var shadow = button.GameObject.GetComponent<Shadow>();
        if (!Own.TryGetValue(button, out var own))
        {
            own = new Look(image.Color, shadow?.EffectColor ?? default, image.Sprite);
            Own.Add(button, own);
        }

        // A drawn pill swaps to the grey pill; a flat one takes the grey colour.
        if (own.Sprite is not null && GreySprite is { } grey)
        {
            image.Sprite = canPay ? own.Sprite : grey;
            return;
        }

        image.Color = canPay ? own.Fill : Grey;
        if (shadow is not null)
        {
            shadow.EffectColor = canPay ? own.Edge : GreyEdge;
        }
    }

    /// <summary>True when the button shows the grey of a price that cannot be paid.</summary>
    public static bool IsGrey(Button? button) =>
        button?.GameObject.GetComponent<Image>() is { } image && (image.Color == Grey || (image.Sprite is not null && image.Sprite == GreySprite));

    static Sprite? GreySprite => LocalAssetMgr.Instance.Load_UISprite("UI", GreySpriteName);

    const string GreySpriteName = "btn_grey";

    sealed record Look(Color Fill, Color Edge, Sprite? Sprite);
}
