/*
 * Reads a real font from the repository, takes its metrics, then breaks copies of it in memory to
 * see them refused. The two helpers at the top walk the file's table directory, so a test can
 * change one length or count and leave the rest intact. Parse must answer null and log exactly one
 * error for such a font.
 */
using System.Buffers.Binary;
using Caretaker.Engine.Core;
using Caretaker.Engine.Text;

namespace Caretaker.Engine.Tests;

public sealed class FontMetricsTests : EngineTest
{
    private static string FontPath => Path.Combine(RepoContent.Dir, "fonts", "DejaVuSans.ttf");

    // The offset of a table's record in the file's table directory.
    private static int Record(byte[] font, string tag)
    {
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // Records of 16 bytes follow a 12-byte header: the tag comes first, the table's offset at
        // +8 and its length at +12. The third record therefore starts at byte 44.
        for (int i = 0; i < tables; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i)) == wanted) return 12 + 16 * i;
        throw new InvalidOperationException("no " + tag);
    }

    private static int TableAt(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, tag) + 8));

    [Fact]
    public void A_font_keeps_its_map_and_advances_after_the_file_is_gone()
    {
        byte[] bytes = File.ReadAllBytes(FontPath);
        FontMetrics font = FontMetrics.Parse(FontPath, bytes)!;
        float wide = font.Advance('W', 14), narrow = font.Advance('i', 14);
        // Wiping the array shows that the metrics hold no view of the bytes they were parsed from.
        Array.Clear(bytes);
        Assert.True(font.HasGlyph('A') && font.HasGlyph('Ж'));
        Assert.False(font.HasGlyph(0x4E2D));
        Assert.True(wide > narrow && narrow > 0);
        Assert.Equal(wide, font.Advance('W', 14));
    }

    [Theory]
    [InlineData("character map runs past the file")]
    [InlineData("advances shorter than their count")]
    [InlineData("no advances")]
    [InlineData("every map points past its table")]
    public void A_damaged_font_is_refused_with_a_log_line(string damage)
    {
        byte[] font = File.ReadAllBytes(FontPath);
        int cmap = TableAt(font, "cmap");
        switch (damage)
        {
            case "character map runs past the file":
                // The table starts after the header, so a length equal to the whole file must end
                // beyond it.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "cmap") + 12), (uint)font.Length);
                break;
            case "advances shorter than their count":
                // A full advance entry takes four bytes, so two cannot hold even the first.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "hmtx") + 12), 2);
                break;
            case "no advances":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(TableAt(font, "hhea") + 34), 0);
                break;
            default:
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, "cmap") + 12));
                int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
                // Map records of eight bytes start four bytes into the table, with their offset in
                // the last four. An offset equal to the table's length points just past its end.
                for (int i = 0; i < subtables; i++) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 8 + 8 * i), (uint)length);
                break;
        }
        int errors = Log.ErrorCount;
        Assert.Null(FontMetrics.Parse(FontPath, font));
        Assert.Equal(errors + 1, Log.ErrorCount);
    }
}
