using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Atlas;

/// <summary>Packs frames into rows ("shelves") of a fixed-width image, tallest first, with a transparent gutter.</summary>
public static class ShelfPacker
{
    /// <summary>Transparent pixels kept between frames so that filtering never bleeds a neighbour in.</summary>
    public const int Padding = 1;

    /// <summary>Packs the sheet; the result depends only on the frames, never on the order of a dictionary.</summary>
    public static (Canvas Image, IReadOnlyList<PackedFrame> Frames) Pack(SpriteSheet sheet)
    {
        var order = sheet.Sprites
            .OrderByDescending(s => s.Image.Height)
            .ThenByDescending(s => s.Image.Width)
            .ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var widest = order.Count == 0 ? 1 : order.Max(s => s.Image.Width);
        var area = order.Sum(s => (s.Image.Width + Padding) * (s.Image.Height + Padding));
        var width = 64;
        while (width < widest + (2 * Padding) || width * width < area)
        {
            width *= 2;
        }
        width = Math.Min(width, Math.Max(2048, widest + (2 * Padding)));

        var frames = new List<PackedFrame>(order.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var s in order)
        {
            if (x + s.Image.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            frames.Add(new PackedFrame(s.Name, x, y, s.Image.Width, s.Image.Height, s.Px, s.Py));
            x += s.Image.Width + Padding;
            shelf = Math.Max(shelf, s.Image.Height);
        }
        var height = y + shelf + Padding;
        height = (height + 3) / 4 * 4;
        var image = new Canvas(width, Math.Max(height, 4));
        for (var i = 0; i < order.Count; i++)
        {
            image.Copy(order[i].Image, frames[i].X, frames[i].Y);
        }
        frames.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return (image, frames);
    }
}
