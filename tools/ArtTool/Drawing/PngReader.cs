/*
 * Turns PNG bytes back into a canvas in three steps. Decode walks the chunks in file order, takes
 * the size from IHDR and gathers the IDAT data until IEND. Inflate then unpacks the joined data,
 * and Unfilter undoes the row filters with the same Paeth function that PngWriter uses to apply
 * them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Caretaker.Tools.Art.Drawing;

/// <summary>Reads back the PNGs this tool writes (8-bit RGBA, no interlace), checking every chunk's CRC.</summary>
public static class PngReader
{
    /// <summary>Decodes a PNG file's bytes; throws <see cref="InvalidDataException"/> on anything it cannot vouch for.</summary>
    public static Canvas Decode(byte[] file)
    {
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(sig))
        {
            throw new InvalidDataException("not a PNG signature");
        }
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            // A chunk with no data still takes 12 bytes: 4 of length, 4 of type and 4 of CRC. A
            // file that stops cleanly before IEND also ends up here.
            if (pos + 12 > file.Length)
            {
                throw new InvalidDataException("PNG ends inside a chunk header");
            }
            var len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            if (len < 0 || pos + 12 + len > file.Length)
            {
                throw new InvalidDataException("PNG chunk length runs past the end of the file");
            }
            var typeBytes = file.AsSpan(pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len));
            if (crc != Crc32.Of(typeBytes, data))
            {
                throw new InvalidDataException("PNG chunk CRC mismatch in " + Encoding.ASCII.GetString(typeBytes));
            }
            switch (Encoding.ASCII.GetString(typeBytes))
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Bytes 8, 9 and 12 are bit depth, colour type and interlace method;
                    // Unfilter's four bytes a pixel and plain row order depend on them.
                    if (data[8] != 8 || data[9] != 6 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit RGBA non-interlaced PNGs are read");
                    }
                    break;
                case "IDAT":
                    // The format lets one zlib stream be split over several IDAT chunks, so they
                    // are joined here and inflated only once all are in.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG without a valid IHDR");
        }
        return Canvas.FromBytes(width, height, Unfilter(Inflate(idat.ToArray()), width, height));
    }

    private static byte[] Inflate(byte[] z)
    {
        using var input = new ZLibStream(new MemoryStream(z), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Unfilter(byte[] data, int width, int height)
    {
        var stride = width * 4;
        // Each row carries one filter byte before its pixels: 2 x 3 pixels need (8 + 1) * 3 = 27
        // bytes.
        if (data.Length != (stride + 1) * height)
        {
            throw new InvalidDataException("PNG image data has the wrong size");
        }
        var raw = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var type = data[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper left neighbours, one pixel being 4 bytes, and 0 outside
                // the image. They come from the decoded output, so rows and bytes must be handled
                // in rising order.
                int a = i >= 4 ? raw[(y * stride) + i - 4] : 0;
                int b = y > 0 ? raw[((y - 1) * stride) + i] : 0;
                int c = i >= 4 && y > 0 ? raw[((y - 1) * stride) + i - 4] : 0;
                var predictor = type switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PngWriter.Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown PNG filter type " + type),
                };
                // The cast wraps modulo 256, which undoes the writer's wrapped subtraction: 4 with
                // predictor 10 is stored as 250, and 250 + 10 = 260 gives 4 again.
                raw[(y * stride) + i] = (byte)(data[(y * (stride + 1)) + 1 + i] + predictor);
            }
        }
        return raw;
    }
}
