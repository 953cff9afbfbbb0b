using System.Numerics;
using System.Text.Json;
using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>A PNG with its JSON index of named frames; the GPU texture exists only while a window is open.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, SpriteFrame> _frames = new(StringComparer.Ordinal);
    private readonly object _readGate = new();
    private Rgba[]? _read;
    private bool _readTried;

    private SpriteAtlas(string name, string pngPath, int width, int height)
    {
        Name = name;
        PngPath = pngPath;
        Width = width;
        Height = height;
    }

    /// <summary>The atlas name: the PNG's file name without extension.</summary>
    public string Name { get; }

    /// <summary>Where the pixels are on disk.</summary>
    public string PngPath { get; }

    /// <summary>Pixel width of the PNG.</summary>
    public int Width { get; }

    /// <summary>Pixel height of the PNG.</summary>
    public int Height { get; }

    /// <summary>How many slots the atlas's frames take in its per-frame tables (each frame's <see cref="SpriteFrame.Slot"/> is below it).</summary>
    internal int FrameSlots { get; private set; }

    // A name given twice in an index keeps the later frame, in a slot of its own.
    private void AddFrame(string name, int x, int y, int w, int h, Vector2 pivot) =>
        _frames[name] = new SpriteFrame(this, name, x, y, w, h, pivot) { Slot = FrameSlots++ };

    /// <summary>The frames of this atlas by name.</summary>
    public IReadOnlyDictionary<string, SpriteFrame> Frames => _frames;

    /// <summary>Pixels built on the processor (row 0 at the top), or null for an atlas read from a PNG.</summary>
    public Rgba[]? Pixels { get; private set; }

    /// <summary>
    /// The atlas's pixels on the processor (row 0 at the top): its own when it was built in memory, else read from its
    /// PNG at the first call and kept (a big atlas takes tens of milliseconds to decode). Null when the PNG cannot be
    /// read. Any thread may call it.
    /// </summary>
    public Rgba[]? ReadPixels()
    {
        if (Pixels is { } inMemory) return inMemory;
        lock (_readGate)
        {
            if (!_readTried) _read = Decode();
            _readTried = true;
            return _read;
        }
    }

    private unsafe Rgba[]? Decode()
    {
        if (string.IsNullOrEmpty(PngPath) || !File.Exists(PngPath)) return null;
        Image image = Raylib.LoadImage(PngPath);
        try
        {
            if (image.Data == null || image.Width != Width || image.Height != Height) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Rgba[Width * Height];
            new ReadOnlySpan<Rgba>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>An atlas made from pixels in memory (generated art, palettes, test patterns); frames outside the image are left out.</summary>
    public static SpriteAtlas FromPixels(string name, int width, int height, Rgba[] pixels, IEnumerable<(string name, int x, int y, int w, int h, Vector2 pivot)> frames)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
        var atlas = new SpriteAtlas(name, "", width, height) { Pixels = pixels };
        foreach (var f in frames)
        {
            if (f.w <= 0 || f.h <= 0 || f.x < 0 || f.y < 0 || f.x + f.w > width || f.y + f.h > height)
            {
                Log.Error($"atlas {name}: frame \"{f.name}\" is outside the image; skipped");
                continue;
            }
            atlas.AddFrame(f.name, f.x, f.y, f.w, f.h, f.pivot);
        }
        return atlas;
    }

    /// <summary>Reads "name.json" beside "name.png"; null (with a log line) when either is missing or broken.</summary>
    public static SpriteAtlas? Load(string jsonPath)
    {
        string png = Path.ChangeExtension(jsonPath, ".png");
        string name = Path.GetFileNameWithoutExtension(jsonPath);
        if (!File.Exists(png))
        {
            Log.Error($"atlas {name}: missing {png}");
            return null;
        }
        if (!PngHeader.TryReadSize(png, out int w, out int h))
        {
            Log.Error($"atlas {name}: {png} is not a PNG");
            return null;
        }
        var atlas = new SpriteAtlas(name, png, w, h);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
            if (!doc.RootElement.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"atlas {name}: no \"frames\" object");
                return null;
            }
            foreach (var f in frames.EnumerateObject())
            {
                if (!TryReadFrame(atlas, f.Value, out int fx, out int fy, out int fw, out int fh, out Vector2 pivot))
                {
                    Log.Error($"atlas {name}: frame \"{f.Name}\" is incomplete or outside the image; skipped");
                    continue;
                }
                atlas.AddFrame(f.Name, fx, fy, fw, fh, pivot);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Log.Error($"atlas {name}: cannot read {jsonPath}: {e.Message}");
            return null;
        }
        return atlas;
    }

    private static bool TryReadFrame(SpriteAtlas atlas, JsonElement e, out int x, out int y, out int w, out int h, out Vector2 pivot)
    {
        x = y = w = h = 0;
        pivot = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        if (!TryInt(e, "x", out x) || !TryInt(e, "y", out y) || !TryInt(e, "w", out w) || !TryInt(e, "h", out h))
            return false;
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > atlas.Width || y + h > atlas.Height) return false;
        float px = e.TryGetProperty("px", out var pxe) && pxe.TryGetSingle(out float pxv) ? pxv : 0.5f;
        float py = e.TryGetProperty("py", out var pye) && pye.TryGetSingle(out float pyv) ? pyv : 0.5f;
        pivot = new Vector2(px, py);
        return true;
    }

    private static bool TryInt(JsonElement e, string key, out int value)
    {
        value = 0;
        return e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
