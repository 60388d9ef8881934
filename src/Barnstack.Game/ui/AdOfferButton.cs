using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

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
    readonly Transform? icon;
    readonly RectTransform? labelRect;
    readonly Vector2 readyLabelPosition;
    readonly Vector2 readyLabelSize;
    readonly float coolingLabelWidth;
    bool cooling;

    /// <summary>
    /// <paramref name="coolingLabelWidth"/> above 0: a small button whose icon gives way to the
    /// time left, the label centred across that width.
    /// </summary>
    public AdOfferButton(Button? button, AdOfferType type, float coolingFontSize, float coolingLabelWidth = 0f)
    {
        this.type = type;
        this.coolingLabelWidth = coolingLabelWidth;
        icon = coolingLabelWidth > 0f ? button?.Transform.Find("icon") : null;
        face = button?.GameObject.GetComponent<Image>();
        shadow = button?.GameObject.GetComponent<Shadow>();
        label = button?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        readySprite = face?.Sprite;
        readyColor = face?.Color ?? Color.White;
        readyShadow = shadow?.EffectColor ?? Color.White;
        readyText = label?.Value ?? "";
        readyFontSize = label?.FontSize ?? 0f;
        this.coolingFontSize = coolingFontSize;
        labelRect = coolingLabelWidth > 0f ? label?.Transform as RectTransform : null;
        readyLabelPosition = labelRect?.AnchoredPosition ?? Vector2.Zero;
        readyLabelSize = labelRect?.SizeDelta ?? Vector2.Zero;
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
            ShowTimeLeft();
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

    // The label's text is made again only when the second it shows changes (or someone else wrote it).
    void ShowTimeLeft()
    {
        if (label is null)
        {
            return;
        }

        var seconds = AdOfferMgr.Instance.SecondsLeft(type);
        var shown = Math.Round(Math.Max(0d, seconds), MidpointRounding.AwayFromZero);
        if (timeLeftText is { } last && last.Seconds == shown && ReferenceEquals(label.Value, last.Text))
        {
            return;
        }

        Util.SetText(label, FactoryUI.TimeLeftText(seconds));
        timeLeftText = (shown, label.Value);
    }

    (double Seconds, string Text)? timeLeftText;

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

        icon?.GameObject.SetActive(false);
        if (labelRect is not null)
        {
            labelRect.SizeDelta = readyLabelSize with { X = coolingLabelWidth };
            labelRect.AnchoredPosition = readyLabelPosition with { X = 0f };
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

        icon?.GameObject.SetActive(true);
        if (labelRect is not null)
        {
            labelRect.SizeDelta = readyLabelSize;
            labelRect.AnchoredPosition = readyLabelPosition;
        }
    }
}
