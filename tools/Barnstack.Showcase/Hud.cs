/*
 * Builds the overlay in code as a tree of rectangles under one canvas and wires its two buttons.
 * Build lays out the panel from the top down with the helpers Rect, Picture, Flat and Label: Rect
 * places a node, and the others add one visual to it. The caller's action is attached to the buy
 * button, and Fold to the close button. Fold and PopIn both animate the panel's scale, so they
 * must not run against each other.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Showcase;

/// <summary>
/// The screen overlay on the 1080 × 1920 design canvas: a white rounded panel that pops in, with a
/// blue title band, a close button, a line of text with a coloured word, and a green pill button with
/// a coin and a price. The button pays out a fountain of coins; the close button folds the panel
/// away for a moment.
/// </summary>
sealed class Hud
{
    const float PanelWidth = 960f;
    const float PanelHeight = 470f;
    const float BandHeight = 120f;

    Hud(RectTransform panel, Button buy, Button close)
    {
        Panel = panel;
        Buy = buy;
        Close = close;
    }

    public RectTransform Panel { get; }

    public Button Buy { get; }

    public Button Close { get; }

    public static Hud Build(Action onBuy)
    {
        var canvas = new GameObject("Hud", new RectTransform()).AddComponent<Canvas>();
        var panel = Rect("Panel", canvas.Transform, Anchor(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(PanelWidth, PanelHeight), new Vector2(0, -70));
        Picture(panel, "Atlas/UI/panel", Palette.Panel, 28f).Type = ImageType.Sliced;

        TitleBand(panel);
        // Measured from the panel's top right corner to the button's centre. The band starts 2
        // below the top and is 120 high, so -60 - 2 = -62 centres the button on it vertically.
        var close = Rect("Close", panel, Anchor(1f, 1f), new Vector2(0.5f), new Vector2(88, 88), new Vector2(-66, -(BandHeight / 2f) - 2));
        Picture(close, "Atlas/UI/close", Palette.Comb, 44f).PreserveAspect = true;
        var closeButton = close.GameObject.AddComponent<Button>();

        // This line covers 140 to 270 below the panel's top. The buy button's top edge is at 470 -
        // 48 - 140 = 282, which leaves 12 between them; a taller line needs a taller panel.
        var line = Rect("Line", panel, Anchor(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(860, 130), new Vector2(0, -BandHeight - 20));
        Label(line, "Eggs, milk and wool ride the belt to the <color=#D9503F>packing table</color>.", 44f, Palette.PanelText, TextAnchor.MiddleCenter);

        var buy = BuyButton(panel);
        buy.OnClick.AddListener(onBuy);
        // The object has to exist before the close button is wired, because Fold is an instance
        // method that works on its Panel.
        var hud = new Hud(panel, buy, closeButton);
        closeButton.OnClick.AddListener(hud.Fold);
        PopIn(panel);
        return hud;
    }

    void Fold()
    {
        // Ends any scale tween still acting on the panel, such as an unfinished pop-in or an
        // earlier fold, before a new one starts.
        Tweens.Kill(Panel);
        Panel.ScaleTo(0.01f, 0.2f).Eased(Ease.InQuad).OnComplete(() => PopIn(Panel, delay: 1.5f));
    }

    static void PopIn(RectTransform panel, float delay = 0f)
    {
        panel.LocalScale = new Vector3(0.6f);
        // OutBack runs slightly past full size before it settles, which gives the pop.
        panel.ScaleTo(1f, 0.25f).Eased(Ease.OutBack).Delay(delay);
    }

    static void TitleBand(RectTransform panel)
    {
        // Rounded on top like the panel; a square piece squares off its lower corners.
        var band = Rect("TitleBand", panel, Stretch(0f, 1f, 1f, 1f), new Vector2(0.5f, 1f), new Vector2(-8, BandHeight), new Vector2(0, -2));
        Flat(band, Palette.TitleBand, 28f);
        // The strip is 40 high, more than the band's corner radius of 28, so it fully covers both
        // lower corners.
        var lower = Rect("BandLower", band, Stretch(0f, 0f, 1f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), Vector2.Zero);
        Flat(lower, Palette.TitleBand, 0f);
        var title = Rect("Title", band, Stretch(0f, 0f, 1f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Label(title, "Barnstack Farm", 64f, Color.White, TextAnchor.MiddleCenter).OutlineWidth = 2f;
    }

    static Button BuyButton(RectTransform panel)
    {
        var rect = Rect("BuyButton", panel, Anchor(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(440, 140), new Vector2(0, 48));
        Picture(rect, "Atlas/UI/btn_green", Palette.Positive, 70f).Type = ImageType.Sliced;
        var button = rect.GameObject.AddComponent<Button>();
        var coin = Rect("Coin", rect, Anchor(0f, 0.5f), new Vector2(0.5f), new Vector2(96, 96), new Vector2(90, 6));
        var icon = Picture(coin, "Atlas/UI/coin_02", Palette.Cash, 48f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The negative width shrinks the stretched rectangle from 440 to 290, and the shift of 60
        // makes it span 135 to 425. The coin ends at 90 + 48 = 138, so the centred price sits to
        // its right.
        var price = Rect("Price", rect, Stretch(0f, 0f, 1f, 1f), new Vector2(0.5f), new Vector2(-150, 0), new Vector2(60, 6));
        Label(price, "1.5K", 64f, Color.White, TextAnchor.MiddleCenter).OutlineWidth = 2f;
        return button;
    }

    /// <summary>
    /// Both corners fall on one point, so the size given to Rect is the whole size of the
    /// rectangle.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Anchor(float x, float y) => (new Vector2(x, y), new Vector2(x, y));

    /// <summary>
    /// The corners differ, so the rectangle follows its parent and the size is added to the
    /// anchored span: -8 across the 960 panel gives 952, or 4 free on each side.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Stretch(float minX, float minY, float maxX, float maxY) => (new Vector2(minX, minY), new Vector2(maxX, maxY));

    /// <summary>A child rectangle: its anchors in the parent, its pivot, its size beyond the anchors and its anchored position.</summary>
    static RectTransform Rect(string name, Transform parent, (Vector2 Min, Vector2 Max) anchors, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var rect = new RectTransform();
        // The object need not be kept in a variable, since callers reach it through
        // rect.GameObject.
        _ = new GameObject(name, rect);
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.AnchorMin = anchors.Min;
        rect.AnchorMax = anchors.Max;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>The sprite at <paramref name="path"/>, or a flat rounded panel in <paramref name="fallback"/> without it.</summary>
    static Image Picture(RectTransform rect, string path, Color fallback, float radius)
    {
        // Colour and radius apply only when the sprite is missing. Callers pass half the height to
        // get round ends: 44 for the 88 close button, 70 for the 140 buy button, 48 for the 96
        // coin.
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = ResourceStore.Load<Sprite>(path);
        if (image.Sprite is null)
        {
            image.Color = fallback;
            image.CornerRadius = radius;
        }

        return image;
    }

    static Image Flat(RectTransform rect, Color color, float radius)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Decoration must not take the pointer, or it would catch clicks meant for what lies
        // beneath; Label does the same.
        image.RaycastTarget = false;
        return image;
    }

    static Text Label(RectTransform rect, string value, float size, Color color, TextAnchor alignment)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
