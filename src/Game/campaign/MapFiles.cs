using System.Text;
using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Campaign;

/// <summary>
/// The shipped map files "maps-0" to "maps-4": fifty grid documents each, joined by "&amp;". A grid that cannot
/// be read is logged and another one is tried; when none can, a grid is generated on the spot.
/// </summary>
public static class MapFiles
{
    /// <summary>The seed the shipped files were generated with.</summary>
    public const int ShippedSeed = 20261227;

    /// <summary>The file name of a map file.</summary>
    public static string FileName(int chunk) => "maps-" + chunk.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Grid n of a file's text, or null when the file has fewer grids.</summary>
    public static string? Cut(string text, int n)
    {
        int start = 0;
        for (int i = 0; i < n; i++)
        {
            int amp = text.IndexOf('&', start);
            if (amp < 0) return null;
            start = amp + 1;
        }
        int end = text.IndexOf('&', start);
        return end < 0 ? text[start..] : text[start..end];
    }

    /// <summary>A random shipped grid, read and loaded; the chosen file and number come out (−1 for a generated grid).</summary>
    public static MapGrid? LoadRandom(RND rnd, int nodeCount, out int chunk, out int number)
    {
        chunk = rnd.Next(Map.mapChunks);
        number = rnd.Next(Map.mapChunkSize);
        for (int tried = 0; tried < Map.mapChunks; tried++)
        {
            int c = (chunk + tried) % Map.mapChunks;
            var result = new FileLoader.FileLoadResult();
            FileLoader.LoadFromStreamingAssets(FileName(c), result);
            if (string.IsNullOrEmpty(result.data))
            {
                Log.Error($"map: the map file \"{FileName(c)}\" is missing");
                continue;
            }
            for (int k = 0; k < Map.mapChunkSize; k++)
            {
                int n = (number + k) % Map.mapChunkSize;
                if (TryRead(result.data, c, n) is not { } grid) continue;
                chunk = c;
                number = n;
                grid.Load();
                return grid;
            }
        }
        Log.Error("map: no shipped grid could be read; a grid is generated for this run");
        chunk = number = -1;
        MapGrid? made = MapGrid.Generate(nodeCount, rnd);
        made?.Load();
        return made;
    }

    private static MapGrid? TryRead(string text, int chunk, int n)
    {
        string? doc = Cut(text, n);
        if (doc is null)
        {
            Log.Error($"map: \"{FileName(chunk)}\" holds no grid {n}");
            return null;
        }
        try
        {
            MapGrid grid = GridConverter.Read(doc);
            if (grid.nodes.Count >= 2 && grid.totalPathLength > 0) return grid;
            Log.Error($"map: grid {n} of \"{FileName(chunk)}\" has no raidable nodes");
        }
        catch (FormatException e)
        {
            Log.Error($"map: grid {n} of \"{FileName(chunk)}\" is broken: {e.Message}");
        }
        return null;
    }

    /// <summary>Writes the five files into a folder: grids from the generator, seeded, each checked by the acceptance test.</summary>
    public static void WriteAll(string folder, int nodeCount, int seed)
    {
        var rnd = new RND(new Random(seed), new SeededRandom(seed));
        for (int c = 0; c < Map.mapChunks; c++)
        {
            var text = new StringBuilder();
            for (int n = 0; n < Map.mapChunkSize; n++)
            {
                MapGrid grid = MapGrid.Generate(nodeCount, rnd) ?? throw new InvalidOperationException("the generator found no valid grid");
                if (n > 0) text.Append('&');
                text.Append(GridConverter.Write(grid));
            }
            File.WriteAllText(Path.Combine(folder, FileName(c) + ".json"), text.ToString());
        }
    }
}
