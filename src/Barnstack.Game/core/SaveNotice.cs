using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Core;

/// <summary>
/// A red band across the top of the screen, over every window, shown for as long as the
/// preferences store cannot write: the player must not keep playing believing progress is kept.
/// It hides again once a write succeeds. Clicks pass through it.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Message = "Progress is not being saved";

    /// <summary>Above the game's canvases, which all sit on the default layer.</summary>
    static readonly SortingLayer NoticeLayer = new("SaveNotice", 1000);

    GameObject band = null!;

    /// <summary>True while the band is on screen.</summary>
    public bool Showing => band.ActiveSelf;

    /// <summary>Makes the notice's own canvas; it survives scene clears, as the store does.</summary>
    public static SaveNotice Create()
    {
        var root = new GameObject("SaveNotice", new RectTransform()) { KeepOnClear = true };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = NoticeLayer;
        return root.AddComponent<SaveNotice>();
    }

    protected override void Awake()
    {
        var rect = new RectTransform();
        band = new GameObject("Band", rect);
        rect.SetParent(Transform, keepWorldPlacement: false);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 110f);
        rect.AnchoredPosition = Vector2.Zero;

        var image = band.AddComponent<Image>();
        image.Color = new Color(0.78f, 0.16f, 0.14f, 0.94f);
        image.RaycastTarget = false;

        var text = band.AddComponent<Text>();
        text.Value = Message;
        text.FontSize = 48f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        band.SetActive(false);
    }

    protected override void Update() => band.SetActive(Preferences.Current.WritesFailing);
}
