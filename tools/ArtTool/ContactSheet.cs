/*
 * Loads a stored atlas, groups the frames matching a prefix into rows, and draws them on a grid of
 * equal cells. The grid is drawn at natural size and enlarged only at the end, so layout sums stay
 * in sprite pixels. Row names go to the console.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art;

/// <summary>A zoomed proof sheet of some frames of an atlas: one animation per row, on the game's ground colour.</summary>
public static class ContactSheet
{
    /// <summary>Writes frames whose names start with the prefix, scaled up, into a PNG.</summary>
    public static void Render(string folder, string atlasName, string prefix, string path, int zoom = 4)
    {
        var atlas = AtlasFile.Load(folder, atlasName);
        // Turns walk_03 into walk; other names get their own row. Grouping keeps the atlas's name
        // order, so frames run in sequence.
        var rows = atlas.Frames.Where(f => f.Name.StartsWith(prefix, StringComparison.Ordinal))
            .GroupBy(f => f.Name.Length > 3 && f.Name[^3] == '_' && char.IsDigit(f.Name[^1]) ? f.Name[..^3] : f.Name)
            .Select(g => g.ToList()).ToList();
        // Must precede the Max calls, which throw on an empty list.
        if (rows.Count == 0)
        {
            throw new IOException($"no frames starting with '{prefix}' in {atlasName}");
        }
        var cellW = rows.Max(r => r.Max(f => f.W)) + 2;
        var cellH = rows.Max(r => r.Max(f => f.H)) + 2;
        var perRow = rows.Max(r => r.Count);
        var sheet = new Canvas(cellW * perRow, cellH * rows.Count);
        sheet.Rect(0, 0, sheet.Width, sheet.Height, Palette.Ground);
        for (var j = 0; j < rows.Count; j++)
        {
            sheet.HLine(0, sheet.Width - 1, (j * cellH) + cellH - 1, Palette.Steel[1]);
            for (var i = 0; i < rows[j].Count; i++)
            {
                var f = rows[j][i];
                // Stands frames on the row's line: with cellH 18, a 10-high frame covers rows 7 to
                // 16, above the line at 17.
                sheet.Blit(atlas.Cut(f), (i * cellW) + 1, (j * cellH) + cellH - 1 - f.H);
            }
        }
        var big = new Canvas(sheet.Width * zoom, sheet.Height * zoom);
        for (var y = 0; y < big.Height; y++)
        {
            for (var x = 0; x < big.Width; x++)
            {
                // Integer division repeats each pixel as a zoom x zoom block, without smoothing.
                big[x, y] = sheet[x / zoom, y / zoom];
            }
        }
        PngWriter.Save(big, path);
        Console.WriteLine(string.Join("\n", rows.Select(r => r[0].Name)));
    }
}
