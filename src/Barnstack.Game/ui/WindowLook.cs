using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// What the pop-up windows share in their look: the title band in the accent of the world on
/// screen, lists whose height follows their rows, and text formats that tolerate table slips.
/// </summary>
public static class WindowLook
{
    /// <summary>The node every panel's title band is called (the "WinTitle" piece).</summary>
    public const string TitleBandName = "TitleBand";

    // Worlds 100, 101, 102 … : red barn, blue dairy, purple wool mill, then orange, teal, pink.
    static readonly Color[] Accents =
    [
        Color.FromBytes(0xD9, 0x50, 0x3F),
        Color.FromBytes(0x3D, 0x7B, 0xF0),
        Color.FromBytes(0x8E, 0x5B, 0xD9),
        Color.FromBytes(0xF2, 0x8C, 0x28),
        Color.FromBytes(0x1F, 0xA8, 0x9A),
        Color.FromBytes(0xE0, 0x5F, 0x9E),
    ];

    const int FirstWorldID = 100;

    public static Color AccentOf(int worldID) => Accents[(((worldID - FirstWorldID) % Accents.Length) + Accents.Length) % Accents.Length];

    /// <summary>Tints the title band found below <paramref name="panel"/> (and its edge) in the current world's accent.</summary>
    public static void PaintTitle(Transform? panel)
    {
        if (panel is null)
        {
            return;
        }

        // One rule for every window: the title band (the shared piece, or a drawn band with its foot) wears the world's accent.
        if (FindByName(panel, TitleBandName) is { } shared)
        {
            Paint(shared, includeChildren: true);
        }
        else if (FindByName(panel, DrawnBandName) is { Parent.GameObject.Name: PanelName } band)
        {
            Paint(band, includeChildren: false);
            if (band.Parent?.Find(DrawnBandFootName) is { } foot)
            {
                Paint(foot, includeChildren: false);
            }
        }
    }

    const string DrawnBandName = "band";
    const string PanelName = "BG";
    const string DrawnBandFootName = "bandFoot";

    static void Paint(Transform band, bool includeChildren)
    {
        var accent = AccentOf(FactoryMgr.Instance.CurWorldID);
        var images = includeChildren ? band.GameObject.GetComponentsInChildren<Image>(includeInactive: true) : band.GameObject.GetComponents<Image>();
        foreach (var image in images)
        {
            // The shade under the band stays a shade.
            if (image.Color.A >= 0.5f)
            {
                image.Color = new Color(accent.R, accent.G, accent.B, image.Color.A);
            }
        }
    }

    /// <summary>
    /// Sets the height of a list laid out by a one-column grid to what its active rows take, so
    /// that its scroll view can reach the last row.
    /// </summary>
    public static float FitGridHeight(RectTransform? list)
    {
        if (list?.GameObject.GetComponent<GridLayout>() is not { } grid)
        {
            return 0f;
        }

        var rows = list.Children.Count(c => c.GameObject.ActiveSelf);
        var height = grid.Padding.Top + grid.Padding.Bottom + (rows * grid.CellSize.Y) + (Math.Max(0, rows - 1) * grid.Spacing.Y);
        list.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        grid.Rebuild();
        return height;
    }

    /// <summary>Centres the active cells of a one-row grid across its width.</summary>
    public static void CenterRow(RectTransform? row)
    {
        if (row?.GameObject.GetComponent<GridLayout>() is not { } grid)
        {
            return;
        }

        var cells = row.Children.Count(c => c.GameObject.ActiveSelf);
        var used = (cells * grid.CellSize.X) + (Math.Max(0, cells - 1) * grid.Spacing.X);
        var side = Math.Max(0f, (row.Size.X - used) / 2f);
        grid.Padding = grid.Padding with { Left = side, Right = side };
        grid.Rebuild();
    }

    /// <summary>Places the active children of <paramref name="column"/> one under the other from its top and sizes it to them.</summary>
    public static void Stack(RectTransform? column, float spacing)
    {
        if (column is null)
        {
            return;
        }

        var y = 0f;
        foreach (var child in column.Children)
        {
            if (child is not RectTransform rect || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -y + ((rect.Pivot.Y - 1f) * rect.Size.Y));
            y += rect.Size.Y + spacing;
        }

        column.SetSizeWithCurrentAnchors(RectAxis.Vertical, Math.Max(0f, y - spacing));
    }

    /// <summary>
    /// <paramref name="format"/> filled with <paramref name="args"/>; a format the tables got
    /// wrong shows as written, with an error line, rather than breaking the window.
    /// </summary>
    public static string Format(string format, params object[] args)
    {
        try
        {
            return string.Format(GameCulture.Culture, format, args);
        }
        catch (FormatException e)
        {
            Log.Error(format + " Error:" + e.Message);
            return format;
        }
    }

    /// <summary>The first node called <paramref name="name"/> at or below <paramref name="root"/>, depth first.</summary>
    public static Transform? FindByName(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        foreach (var child in root.Children)
        {
            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object at a child path below <paramref name="root"/>, or none.</summary>
    public static GameObject? Child(GameObject? root, string path) => root?.Transform.Find(path)?.GameObject;

    /// <summary>Shows or hides an object that may be missing.</summary>
    public static void Show(GameObject? go, bool show) => go?.SetActive(show);

    /// <summary>Shows or hides the object of a control that may be missing.</summary>
    public static void Show(Component? control, bool show) => control?.GameObject.SetActive(show);
}
