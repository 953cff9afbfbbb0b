using System.Text.RegularExpressions;
using Caretaker.Core;
using Caretaker.Engine.Audio.Synth;
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.Presentation;

/// <summary>
/// Every sound the game's code asks for is defined in content/audio. The player ignores an unknown name, so a
/// misspelt or forgotten sound would otherwise just be silence that nobody notices.
/// </summary>
public partial class SoundNamesTests : GameTest
{
    private static readonly string[] SourceNames = ["Short", "Effects", "Timer", "Map", Sounds.InterfaceSource];

    // A line that starts a sound: the player's own calls, and the jumpers' routine that passes the name on.
    [GeneratedRegex(@"Sounds\.Instance\.Play(OneShot)?\(|\bEffectSound\.(OneShot|Loop)\(|\bPlaySound\(""|\bPlaySound\([^)]*\?")]
    private static partial Regex SoundCall();

    [GeneratedRegex(@"(\+\s*)?""([^""\\]*)""")]
    private static partial Regex Literal();

    [GeneratedRegex(@"^sound\s+(\S+)")]
    private static partial Regex SoundLine();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Caretaker.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Caretaker.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Each sound name the game's code plays, with the file and line that plays it.</summary>
    private static List<(string Name, string Where)> NamesInCode()
    {
        string src = Path.Combine(RepositoryRoot(), "src", "Game");
        var found = new List<(string, string)>();
        foreach (string file in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (!SoundCall().IsMatch(lines[i])) continue;
                string where = Path.GetRelativePath(src, file) + ":" + (i + 1);
                foreach (Match m in Literal().Matches(lines[i]))
                {
                    string text = m.Groups[2].Value;
                    if (Array.IndexOf(SourceNames, text) >= 0) continue;
                    // A suffix joined to a building's name ("Pool" + "InEnd"): every building that humans land in.
                    if (m.Groups[1].Success)
                    {
                        foreach (Buildings b in new[] { Buildings.Pool, Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor })
                            found.Add((b + text, where));
                    }
                    else found.Add((text, where));
                }
            }
        }
        return found;
    }

    // Read from the definition lines ("sound NAME ..."); that every entry also renders without an error is the
    // engine's catalogue test.
    private static HashSet<string> SoundsInCatalogue()
    {
        string folder = Path.Combine(RepositoryRoot(), "content", "audio");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(folder, "*" + SynthCatalog.Extension, SearchOption.AllDirectories))
            foreach (string line in File.ReadLines(file))
                if (SoundLine().Match(line) is { Success: true } m) names.Add(m.Groups[1].Value);
        return names;
    }

    [Fact]
    public void Every_sound_the_code_plays_is_in_the_catalogue()
    {
        HashSet<string> catalogue = SoundsInCatalogue();
        var missing = new List<string>();
        foreach ((string name, string where) in NamesInCode())
            if (!catalogue.Contains(name)) missing.Add($"{name} ({where})");
        Assert.Empty(missing);
    }

    // The scan itself must keep finding the calls; a scan that found nothing would pass the test above vacuously.
    [Theory]
    [InlineData("Death")]
    [InlineData("PoolInEnd")]
    [InlineData("ReactorInEnd")]
    [InlineData("JumperQuiet")]
    [InlineData("HeatQuiet")]
    [InlineData("RatDeath")]
    [InlineData("Click")]
    public void The_scan_finds_the_sounds_played_in_every_form(string name)
    {
        Assert.Contains(NamesInCode(), found => found.Name == name);
    }
}
