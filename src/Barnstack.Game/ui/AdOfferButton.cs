using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.UI;

namespace Barnstack.Game;

/// <summary>
/// A free offer's button while its charge comes back: it wears the game's grey button look and its
/// label counts the play time left down; a click then says when it is ready instead of granting.
/// Once a charge is ready the button looks as its layout made it again.
/// </summary>
public sealed class AdOfferButton
{
    const string GreySprite = "btn_grey";

    readonly AdOfferType type;
    readonly Image? face;
    readonly Shadow? shadow;
    readonly Text? label;
    readonly Sprite? readySprite;
    readonly Color readyColor;
    readonly Color readyShadow;
    readonly string readyText;
    readonly float readyFontSize;
    readonly float coolingFontSize;
    bool cooling;

    public AdOfferButton(Button? button, AdOfferType type, float coolingFontSize)
    {
        this.type = type;
        face = button?.GameObject.GetComponent<Image>();
        shadow = button?.GameObject.GetComponent<Shadow>();
        label = button?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        readySprite = face?.Sprite;
        readyColor = face?.Color ?? Color.White;
        readyShadow = shadow?.EffectColor ?? Color.White;
        readyText = label?.Value ?? "";
        readyFontSize = label?.FontSize ?? 0f;
        this.coolingFontSize = coolingFontSize;
    }

    /// <summary>True while no charge is ready (the button is grey).</summary>
    public bool Cooling => cooling;

    /// <summary>The label while cooling: the play time left, as the build timer shows time.</summary>
    public static string TimeLeft(AdOfferType type) => FactoryUI.TimeLeftText(AdOfferMgr.Instance.SecondsLeft(type));

    /// <summary>"Ready in 0:09:58": what a click on a cooling offer says.</summary>
    public static string ReadyIn(AdOfferType type) => "Ready in " + TimeLeft(type);

    /// <summary>Shows the offer as ready or cooling; cheap enough for every frame the button is seen.</summary>
    public void Refresh()
    {
        var nowCooling = !AdOfferMgr.Instance.IsReady(type);
        if (nowCooling)
        {
            Util.SetText(label, TimeLeft(type));
        }

        if (nowCooling == cooling)
        {
            return;
        }

        cooling = nowCooling;
        if (cooling)
        {
            Grey();
        }
        else
        {
            Restore();
        }
    }

    /// <summary>A click: grants through <paramref name="grant"/> when a charge is ready, else tells the time left.</summary>
    public void Click(Action grant)
    {
        if (AdOfferMgr.Instance.TryUse(type))
        {
            grant();
        }
        else
        {
            MsgTipWindow.Instance.ShowTip(ReadyIn(type), []);
        }

        Refresh();
    }

    void Grey()
    {
        var tools = ToolMgr.Instance;
        if (face is not null)
        {
            if (readySprite is not null)
            {
                Util.SetSprite(face, GreySprite, "UI", false);
            }
            else
            {
                face.Color = tools.HexToColor(FloorUI.COLOR_IMG_LOCK);
            }
        }

        if (shadow is not null)
        {
            shadow.EffectColor = tools.HexToColor(FloorUI.COLOR_SHADOW_LOCK);
        }

        if (label is not null)
        {
            label.FontSize = coolingFontSize;
        }
    }

    void Restore()
    {
        if (face is not null)
        {
            face.Sprite = readySprite;
            face.Color = readyColor;
        }

        if (shadow is not null)
        {
            shadow.EffectColor = readyShadow;
        }

        if (label is not null)
        {
            label.Value = readyText;
            label.FontSize = readyFontSize;
        }
    }
}
