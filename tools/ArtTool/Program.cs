using Caretaker.Tools.Art.Art;
using Caretaker.Tools.Art.Atlas;
using Caretaker.Tools.Art.Fonts;

namespace Caretaker.Tools.Art;

/// <summary>Entry point of the sprite tool: draws every atlas into the given folder, or checks them.</summary>
public static class Program
{
    /// <summary>Runs the tool. Arguments: output folder (default content/sprites), optional --check, optional --mockup PATH (an extra copy of the mock-up that always goes to preview/mockup.png), or --contact ATLAS PREFIX PATH after the folder for a zoomed proof sheet.</summary>
    public static int Main(string[] args)
    {
        var folder = "content/sprites";
        var check = false;
        var mockups = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                case "--contact" when i + 3 < args.Length:
                    ContactSheet.Render(folder, args[i + 1], args[i + 2], args[i + 3]);
                    return 0;
                case "--mockup" when i + 1 < args.Length:
                    mockups.Add(args[++i]);
                    break;
                default:
                    folder = args[i];
                    break;
            }
        }
        try
        {
            var sheets = Sheets.All();
            if (check)
            {
                var passed = AtlasCheck.Run(folder, sheets);
                foreach (var (pack, sheet) in EffectPackArt.All())
                {
                    passed &= AtlasCheck.Run(PackFolder(folder, pack), [sheet]);
                }
                passed &= FontCheck(folder);
                return passed ? 0 : 1;
            }
            foreach (var sheet in sheets)
            {
                var (image, frames) = ShelfPacker.Pack(sheet);
                var atlas = new AtlasFile(sheet.Name, image, frames);
                atlas.Save(folder);
                Console.WriteLine($"{sheet.Name}: {frames.Count} frames, {image.Width}x{image.Height}");
            }
            foreach (var (pack, sheet) in EffectPackArt.All())
            {
                var (image, frames) = ShelfPacker.Pack(sheet);
                var packFolder = PackFolder(folder, pack);
                Directory.CreateDirectory(packFolder);
                new AtlasFile(sheet.Name, image, frames).Save(packFolder);
                Console.WriteLine($"{pack} pack: {frames.Count} frames, {image.Width}x{image.Height}");
            }
            string font = Path.Combine(PixelFontFile.Folder(folder), PixelFontFile.FileName);
            byte[] fontBytes = PixelFontFile.Build();
            File.WriteAllBytes(font, fontBytes);
            Console.WriteLine($"{PixelFontFile.FileName}: {PixelFontFile.Glyphs().Count} glyphs, {fontBytes.Length} bytes");
            FrameListing.Write(folder, sheets);
            mockups.Insert(0, Path.Combine(folder, "preview", "mockup.png"));
            foreach (var path in mockups)
            {
                Mockup.Render(folder, path);
                Console.WriteLine("mock-up: " + path);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("art tool failed: " + e.Message);
            return 1;
        }
    }

    // The committed pixel font must be what its drawings make today.
    private static bool FontCheck(string spritesFolder)
    {
        string path = Path.Combine(PixelFontFile.Folder(spritesFolder), PixelFontFile.FileName);
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(PixelFontFile.Build());
        Console.WriteLine(same ? $"{PixelFontFile.FileName}: matches its drawings" : $"{PixelFontFile.FileName}: differs from its drawings (run the tool without --check)");
        return same;
    }

    // The effects' visual packs live beside the sprites folder, one folder per pack: content/bundles/<pack>.
    private static string PackFolder(string spritesFolder, string pack) =>
        Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(spritesFolder))) ?? ".", "bundles", pack);
}
