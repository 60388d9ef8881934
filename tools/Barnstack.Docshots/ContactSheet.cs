/*
 * Lays out existing PNG files in a grid of up to six columns and writes the sheet as one image. It
 * opens a hidden raylib window for the font, draws each picture and its name into an image in
 * memory, exports that, then frees everything before closing the window.
 */
using Barnstack.Engine.Logging;
using Raylib_cs;

namespace Barnstack.Docshots;

/// <summary>Puts pictures side by side on one sheet, scaled to a common height, with their names below.</summary>
static class ContactSheet
{
    const int CellHeight = 480;
    const int Columns = 6;
    const int Gap = 12;
    const int LabelHeight = 28;

    public static void Make(string folder, IEnumerable<string> names, string file)
    {
        // Names without a file are dropped here, so later pictures move up and leave no empty
        // cell.
        var pictures = names.Select(n => (Name: n, Path: Path.Combine(folder, n + ".png"))).Where(p => File.Exists(p.Path)).ToList();
        if (pictures.Count == 0)
        {
            Log.Warning($"no pictures for {file}");
            return;
        }

        // Letters are drawn from a font's pictures of them, which raylib makes only with a window open.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "contact sheet");
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans-Bold.ttf"), 18, null, 0);
        var cellWidth = CellHeight * 9 / 16;
        // Rounds up: 7 pictures give (7 + 5) / 6 = 2 rows.
        var rows = (pictures.Count + Columns - 1) / Columns;
        var columns = Math.Min(Columns, pictures.Count);
        var sheet = Raylib.GenImageColor(Gap + (columns * (cellWidth + Gap)), Gap + (rows * (CellHeight + LabelHeight + Gap)), new Color(45, 42, 58, 255));
        for (var i = 0; i < pictures.Count; i++)
        {
            var image = Raylib.LoadImage(pictures[i].Path);
            // Cells are 270 wide, so picture 7 (column 1, row 1) starts at x = 12 + 282 = 294 and
            // y = 12 + 520 = 532.
            var x = Gap + (i % Columns * (cellWidth + Gap));
            var y = Gap + (i / Columns * (CellHeight + LabelHeight + Gap));
            // A 540x960 picture fills the 270 cell, while 400x1000 becomes 192 wide and is
            // centred. Max keeps an image of zero height from dividing by zero.
            var width = Math.Min(cellWidth, image.Width * CellHeight / Math.Max(1, image.Height));
            Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, image.Width, image.Height), new Rectangle(x + ((cellWidth - width) / 2), y, width, CellHeight), Color.White);
            Raylib.ImageDrawTextEx(ref sheet, font, pictures[i].Name, new System.Numerics.Vector2(x, y + CellHeight + 5), 18, 0, Color.White);
            Raylib.UnloadImage(image);
        }

        Raylib.ExportImage(sheet, file);
        Raylib.UnloadImage(sheet);
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        Log.Info($"contact sheet: {file}");
    }
}
