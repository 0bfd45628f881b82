/*
 * Renders the layouts of a resource set to PNG sheets for checking by eye. Draw groups them by
 * kind, splits each group into pages and hands every page to Draw_Sheet, which lays out a grid and
 * calls Draw_Board for each entry. Draw_Board measures the projected cells first, because scale
 * and offset must be known before any cube can be painted, then paints back to front so that
 * nearer cubes cover farther ones.
 */
using Quboria.Game.Level;
using Quboria.LevelForge.Solver;
using Quboria.LevelForge.Validation;
using SkiaSharp;

namespace Quboria.LevelForge.Sheets;

/// <summary>
/// Review sheets: every shape and layout as a small isometric drawing of its tiles (unit cubes
/// seen from above the front-right corner, coloured by layer), numbered, 100 to a sheet.
/// </summary>
public static class ContactSheets
{
    private const int Cell = 150;
    private const int Columns = 10;
    private const int PerSheet = 100;
    private const int Header = 48;
    private const float Cos30 = 0.8660254f;

    /// <summary>
    /// Returns the paths written, kind by kind and then page by page. A null or missing font file
    /// falls back to the default typeface.
    /// </summary>
    public static List<string> Draw(ResourceSet set, string folder, string? fontFile = null)
    {
        Directory.CreateDirectory(folder);
        using var typeface = fontFile is not null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        var written = new List<string>();
        foreach (var group in set.Layouts.GroupBy(l => l.Kind))
        {
            var items = group.OrderBy(l => l.Number).ToList();
            // The condition stops before an empty page, so chunk[0] and chunk[^1] below exist: 250
            // layouts give pages of 100, 100 and 50.
            for (var page = 0; page * PerSheet < items.Count; page++)
            {
                var chunk = items.Skip(page * PerSheet).Take(PerSheet).ToList();
                // The range comes from the first and last layout numbers, not from the page index,
                // so gaps in the numbering shift it.
                var name = $"{LevelSelection.Folder(group.Key).ToLowerInvariant()}-{chunk[0].Number}-{chunk[^1].Number}.png";
                var file = Path.Combine(folder, name);
                var title = $"{LevelSelection.Folder(group.Key)} {chunk[0].Number}–{chunk[^1].Number}";
                Draw_Sheet(file, title, chunk.Select(c => (c.Number, c.Layout)).ToList(), typeface);
                written.Add(file);
            }
        }

        return written;
    }

    private static void Draw_Sheet(string file, string title, List<(int Number, LevelLayout Layout)> items, SKTypeface typeface)
    {
        // Rounds up so a partly filled last row gets its space: 23 items give (23 + 9) / 10 = 3
        // rows and a 1500 by 498 pixel sheet.
        var rows = (items.Count + Columns - 1) / Columns;
        using var surface = SKSurface.Create(new SKImageInfo(Columns * Cell, Header + (rows * Cell)));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEA));
        using var titleFont = new SKFont(typeface, 28);
        using var labelFont = new SKFont(typeface, 14);
        using var ink = new SKPaint { Color = new SKColor(0x33, 0x33, 0x40), IsAntialias = true };
        canvas.DrawText(title, 16, 34, SKTextAlign.Left, titleFont, ink);
        for (var i = 0; i < items.Count; i++)
        {
            var (number, layout) = items[i];
            var ox = (i % Columns) * Cell;
            var oy = Header + ((i / Columns) * Cell);
            // Leaves a 138 by 122 pixel drawing area; the wider margin at the bottom holds the
            // label.
            Draw_Board(canvas, layout, new SKRect(ox + 6, oy + 6, ox + Cell - 6, oy + Cell - 22));
            var tag = layout.Path switch { LayoutPath.Box => " box", LayoutPath.Block => " blocks", _ => "" };
            canvas.DrawText($"{number} · {layout.Positions.Count}{tag}", ox + 8, oy + Cell - 6, SKTextAlign.Left, labelFont, ink);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    private static void Draw_Board(SKCanvas canvas, LevelLayout layout, SKRect box)
    {
        var cells = ResourceSolver.Grid_Cells(layout);
        // The cell stays blank but still gets its label from Draw_Sheet. Everything below needs at
        // least one cell, as Max throws on an empty list.
        if (cells is null || cells.Count == 0)
        {
            return;
        }

        // Far cubes first: seen from (+x, +y, +z), a larger x + y + z is nearer.
        var ordered = cells.OrderBy(c => c.X + c.Y + c.Z).ThenBy(c => c.Y).ToList();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var (x, y, z) in cells)
        {
            foreach (var (dx, dy, dz) in new[] { (-0.5f, -0.5f, -0.5f), (0.5f, 0.5f, 0.5f), (0.5f, -0.5f, -0.5f), (-0.5f, -0.5f, 0.5f), (-0.5f, 0.5f, -0.5f) })
            {
                var p = Project(x + dx, y + dy, z + dz);
                (minX, maxX, minY, maxY) = (Math.Min(minX, p.X), Math.Max(maxX, p.X), Math.Min(minY, p.Y), Math.Max(maxY, p.Y));
            }
        }

        // One scale for both axes keeps the cubes undistorted, and the tighter axis decides it.
        // Even a single cube has width and height here, so neither divisor is zero.
        var scale = Math.Min(box.Width / (maxX - minX), box.Height / (maxY - minY));
        // Centres the measured extent: half the spare width goes on the left, and subtracting the
        // scaled minimum moves the leftmost point there.
        var offX = box.Left + ((box.Width - ((maxX - minX) * scale)) / 2) - (minX * scale);
        var offY = box.Top + ((box.Height - ((maxY - minY) * scale)) / 2) - (minY * scale);
        var maxLayer = cells.Max(c => c.Y);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        // Outlines thicken with the cubes, 1.2 pixels at scale 20, but keep at least half a pixel
        // on crowded boards.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(0.5f, scale * 0.06f), Color = new SKColor(0x40, 0x40, 0x50, 0x90) };
        foreach (var (x, y, z) in ordered)
        {
            // Hue falls from 200 at layer 0 to 40 at the top; with a top layer of 4, layer 2 gets
            // 120. Max avoids dividing by zero on a flat board.
            var hue = 200f - (160f * y / Math.Max(1, maxLayer));
            SKPoint P(float ax, float ay, float az)
            {
                var p = Project(x + ax, y + ay, z + az);
                return new SKPoint(offX + (p.X * scale), offY + (p.Y * scale));
            }

            // Only the +y, +x and +z faces are drawn, since the others point away from the viewer.
            // Lightness drops from 80 to 62 to 48 to tell them apart.
            Face(canvas, fill, edge, SKColor.FromHsl(hue, 60, 80), P(-0.5f, 0.5f, -0.5f), P(0.5f, 0.5f, -0.5f), P(0.5f, 0.5f, 0.5f), P(-0.5f, 0.5f, 0.5f));
            Face(canvas, fill, edge, SKColor.FromHsl(hue, 55, 62), P(0.5f, 0.5f, -0.5f), P(0.5f, 0.5f, 0.5f), P(0.5f, -0.5f, 0.5f), P(0.5f, -0.5f, -0.5f));
            Face(canvas, fill, edge, SKColor.FromHsl(hue, 50, 48), P(-0.5f, 0.5f, 0.5f), P(0.5f, 0.5f, 0.5f), P(0.5f, -0.5f, 0.5f), P(-0.5f, -0.5f, 0.5f));
        }
    }

    /// <summary>Isometric view: screen x from x − z, screen y (down) from depth and height.</summary>
    private static SKPoint Project(float x, float y, float z) => new((x - z) * Cos30, ((x + z) * 0.5f) - y);

    /// <summary>
    /// Corners must run in order around the face, or the outline crosses itself. The fill paint is
    /// shared and recoloured on each call, and the edge is stroked last so the fill doesn't cover
    /// it.
    /// </summary>
    private static void Face(SKCanvas canvas, SKPaint fill, SKPaint edge, SKColor color, SKPoint a, SKPoint b, SKPoint c, SKPoint d)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(a);
        builder.LineTo(b);
        builder.LineTo(c);
        builder.LineTo(d);
        builder.Close();
        using var path = builder.Detach();
        fill.Color = color;
        canvas.DrawPath(path, fill);
        canvas.DrawPath(path, edge);
    }
}
