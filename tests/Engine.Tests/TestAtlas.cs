/*
 * Gives tests a sprite atlas without real artwork, by writing a PNG header and a JSON index that
 * SpriteAtlas.Load then reads.
 */
using System.Text.Json;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Tests;

/// <summary>Writes a tiny atlas (a header-only PNG and its index) to a temporary folder.</summary>
internal static class TestAtlas
{
    /// <summary>
    /// Created once per test process and shared by all callers, so Create adds a GUID to each name
    /// to keep atlases apart.
    /// </summary>
    public static string Folder { get; } = Directory.CreateTempSubdirectory("caretaker-atlas").FullName;

    public static SpriteAtlas Create(int width, int height, params (string name, int x, int y, int w, int h)[] frames) =>
        SpriteAtlas.Load(Write("atlas" + Guid.NewGuid().ToString("N"), width, height, frames))!;

    public static string Write(string name, int width, int height, params (string name, int x, int y, int w, int h)[] frames)
    {
        // Signature, then width at byte 16 and height at byte 20, big-endian as PNG requires; no
        // pixels follow.
        var png = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        File.WriteAllBytes(Path.Combine(Folder, name + ".png"), png);
        // Frame names must differ, because ToDictionary throws on a duplicate.
        var index = new Dictionary<string, object>
        {
            ["frames"] = frames.ToDictionary(f => f.name, f => new { x = f.x, y = f.y, w = f.w, h = f.h, px = 0.5f, py = 0f }),
        };
        string json = Path.Combine(Folder, name + ".json");
        File.WriteAllText(json, JsonSerializer.Serialize(index));
        return json;
    }
}
