using System.Buffers.Binary;

namespace Caretaker.Engine.Graphics;

/// <summary>Reads a PNG's size from its header, so atlases can be checked and laid out without a GPU.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the IHDR chunk; false when the file is not a PNG.</summary>
    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var s = File.OpenRead(path);
            if (s.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
        }
        catch (IOException)
        {
            return false;
        }
        if (!head[..8].SequenceEqual(Signature)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0;
    }
}
