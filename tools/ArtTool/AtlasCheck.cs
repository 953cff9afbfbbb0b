/*
 * Compares the atlases stored in a folder with ones packed afresh from the sprite sheets, after
 * first proving the PNG writer and reader on a synthetic image. Run passes one shared list to
 * CheckCodec and CheckSheet, which append messages to it instead of throwing, so one bad sheet
 * does not hide the next. The layout rules are tested on the fresh pack, and the pixel and frame
 * comparisons tie the stored copy to it.
 */
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art;

/// <summary>
/// The tool's self-test: redraws every sheet, round-trips the encoder and decoder, and checks the committed
/// atlases against a fresh draw (same pixels, frames inside the image, gutters clear, animations numbered from 00).
/// </summary>
public static class AtlasCheck
{
    /// <summary>Runs every check, printing each failure; true when all pass.</summary>
    public static bool Run(string folder, IReadOnlyList<SpriteSheet> sheets)
    {
        var failures = new List<string>();
        CheckCodec(failures);
        foreach (var sheet in sheets)
        {
            CheckSheet(folder, sheet, failures);
        }
        foreach (var f in failures)
        {
            Console.Error.WriteLine("FAIL " + f);
        }
        Console.WriteLine(failures.Count == 0 ? $"check passed: {sheets.Count} atlases" : $"check failed: {failures.Count} problem(s)");
        return failures.Count == 0;
    }

    private static void CheckCodec(List<string> failures)
    {
        // Every filter type gets exercised by a noisy image with flat runs and gradients mixed in.
        var c = new Canvas(37, 23);
        // A fixed seed gives the same image on each run, so a failure can be repeated.
        var seed = 12345u;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                seed = (seed * 1664525u) + 1013904223u;
                // Noise also varies alpha, so colour under transparent pixels must survive. The
                // gradient peaks at 36 * 7 = 252 and 22 * 11 = 242, so neither wraps.
                c[x, y] = (x + y) % 3 == 0
                    ? new Rgba((byte)(seed >> 24), (byte)(seed >> 16), (byte)(seed >> 8), (byte)seed)
                    : new Rgba((byte)(x * 7), (byte)(y * 11), 40, 255);
            }
        }
        var bytes = PngWriter.Encode(c);
        if (!Same(c, PngReader.Decode(bytes)))
        {
            failures.Add("PNG round trip changed pixels");
        }
        if (!bytes.AsSpan().SequenceEqual(PngWriter.Encode(c)))
        {
            failures.Add("PNG encoding is not deterministic");
        }
        // The PNG signature and IHDR chunk take 33 bytes, so offset 40 is the last type byte of
        // the second chunk, which its CRC covers. This spoils the array in place and must follow
        // the comparisons above.
        bytes[40] ^= 0xFF;
        try
        {
            PngReader.Decode(bytes);
            failures.Add("a corrupted PNG chunk was not rejected");
        }
        catch (InvalidDataException)
        {
            // Expected: the CRC guards the chunk.
        }
    }

    private static void CheckSheet(string folder, SpriteSheet sheet, List<string> failures)
    {
        var (image, frames) = ShelfPacker.Pack(sheet);
        AtlasFile stored;
        try
        {
            stored = AtlasFile.Load(folder, sheet.Name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            // Nothing below can run without a stored atlas; exception types not listed in the
            // filter end the whole run.
            failures.Add($"{sheet.Name}: cannot read the committed atlas ({e.Message})");
            return;
        }
        if (!Same(image, stored.Image))
        {
            failures.Add($"{sheet.Name}: committed PNG differs from a fresh draw (run the tool again)");
        }
        // Counts are compared first because Zip stops at the shorter list. Both lists are in
        // ordinal name order, so pairs line up.
        if (stored.Frames.Count != frames.Count || stored.Frames.Zip(frames).Any(p => !SameFrame(p.First, p.Second)))
        {
            failures.Add($"{sheet.Name}: committed JSON differs from a fresh draw");
        }
        var covered = new bool[image.Width, image.Height];
        foreach (var f in frames)
        {
            // One free pixel is required on each side: in a 64-wide image, a 62-wide frame at X 1
            // just fits. It also keeps the array indexes below in range.
            if (f.X < 1 || f.Y < 1 || f.X + f.W + 1 > image.Width || f.Y + f.H + 1 > image.Height)
            {
                failures.Add($"{sheet.Name}: frame {f.Name} touches the image edge");
                continue;
            }
            for (var y = f.Y - 1; y <= f.Y + f.H; y++)
            {
                for (var x = f.X - 1; x <= f.X + f.W; x++)
                {
                    if (covered[x, y] && (x >= f.X && x < f.X + f.W && y >= f.Y && y < f.Y + f.H))
                    {
                        failures.Add($"{sheet.Name}: frame {f.Name} overlaps another frame");
                        // Ends the outer loop too, giving one report per frame. The loop's y++
                        // then reaches int.MaxValue; starting from int.MaxValue would wrap
                        // negative and carry on.
                        y = int.MaxValue - 1;
                        break;
                    }
                }
            }
            // Marked only after the overlap test, or the frame would collide with itself.
            for (var y = f.Y; y < f.Y + f.H; y++)
            {
                for (var x = f.X; x < f.X + f.W; x++)
                {
                    covered[x, y] = true;
                }
            }
        }
        // Gutter pixels (not inside any frame) must be transparent.
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (!covered[x, y] && image[x, y].A != 0)
                {
                    failures.Add($"{sheet.Name}: opaque pixel outside every frame at {x},{y}");
                    return;
                }
            }
        }
        foreach (var (b, count, animated) in FrameListing.Bases(sheet))
        {
            // Looks the names up in the stored atlas: a count of 3 needs _00, _01 and _02 after
            // the base.
            if (animated && Enumerable.Range(0, count).Any(i => stored.Find(SpriteSheet.FrameName(b, i)) == null))
            {
                failures.Add($"{sheet.Name}: animation {b} is not numbered 00..{count - 1:00}");
            }
        }
    }

    // Pivots are written with four decimals, so they compare within half of the last digit.
    private static bool SameFrame(PackedFrame a, PackedFrame b) =>
        a.Name == b.Name && a.X == b.X && a.Y == b.Y && a.W == b.W && a.H == b.H
        && MathF.Abs(a.Px - b.Px) < 0.0001f && MathF.Abs(a.Py - b.Py) < 0.0001f;

    private static bool Same(Canvas a, Canvas b)
    {
        // Equal bytes alone are not enough, since 2 x 8 and 4 x 4 canvases have equally long
        // arrays.
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return false;
        }
        return a.ToBytes().AsSpan().SequenceEqual(b.ToBytes());
    }
}
