using System.Text.RegularExpressions;
using Caretaker.Effects;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Content;

/// <summary>
/// The English table holds every text the game asks for: the keys written in the code, the keys of the dialogs
/// file, and the keys the game builds from its own names (chips, building popups, effect descriptions). A missing
/// key shows as "---Unknown string---" on screen, so it must fail here first.
/// </summary>
public sealed partial class LocalisationKeysTests : GameTest
{
    // Lookups whose first text argument is a key: GetLocalizedString("..."), PopupLines.Add(lines, "..."), key = "...",
    // UiKit.Localize(..., "...") and UiKit.KeyedText(..., "...", ...).
    [GeneratedRegex(@"(?:GetLocalizedString\(\s*|PopupLines\.Add\(\s*\w+\s*,\s*|\bkey\s*=\s*|(?:Localize|KeyedText)\([^;""]*?)""(?<key>[A-Z][A-Za-z0-9]*(?:\.[A-Za-z0-9_]+)+)""")]
    private static partial Regex LookupCall();

    // Any text literal shaped like a key: "Menu.Version", "Device.Pool.Params.Humans".
    [GeneratedRegex(@"(?<!@)""(?<key>[A-Z][A-Za-z0-9]*(?:\.[A-Za-z0-9_]+)+)""")]
    private static partial Regex KeyLiteral();

    [GeneratedRegex("""//[^\n]*|/\*.*?\*/""", RegexOptions.Singleline)]
    private static partial Regex Comment();

    private static readonly Lazy<JObject> English = new(() => JObject.Parse(Read("en.json")));
    private static readonly Lazy<JObject> Data = new(() => JObject.Parse(Read("data.json")));

    [Fact]
    public void EveryKeyTheCodeLooksUpIsInTheEnglishTable()
    {
        NoneMissing((CodeKeys()));
    }

    [Fact]
    public void EveryKeyOfTheDialogsFileIsInTheEnglishTable()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (JToken record in JArray.Parse(Read("dialogs.json"))) CollectDialogKeys(record, keys);
        Assert.NotEmpty(keys);
        NoneMissing((keys));
    }

    [Fact]
    public void EveryChipOnTheChipScreensHasItsNameDescriptionAndUnlockText()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string list in new[] { "Collections", "C2Collections", "ECollections" })
        {
            if (Data.Value[list] is not JArray chips) continue;
            foreach (JToken chip in chips)
                foreach (string part in new[] { "Name", "Description", "Tooltip" })
                    keys.Add("Chips." + part + "." + (string)chip!);
        }
        NoneMissing((keys));
    }

    [Fact]
    public void EveryLastingEffectHasItsMutatorTooltip()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (EffectClass entry in EffectRegistry.All)
            if (entry.Kind != EffectsEnum.Any) keys.Add("Effect." + entry.Name + ".Description." + Effect.GlobalDescription);
        NoneMissing((keys));
    }

    [Fact]
    public void TheEnglishTableIsFlatSortedAndOneKeyALine()
    {
        string[] lines = Read("en.json").Replace("\r\n", "\n").TrimEnd('\n').Split('\n');
        Assert.Equal("{", lines[0]);
        Assert.Equal("}", lines[^1]);
        var keys = new List<string>();
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var line = JObject.Parse("{" + lines[i].TrimEnd(',') + "}");
            JProperty property = Assert.Single(line.Properties());
            Assert.Equal(JTokenType.String, property.Value.Type);
            keys.Add(property.Name);
        }
        var sorted = new List<string>(keys);
        sorted.Sort(StringComparer.Ordinal);
        Assert.Equal(sorted, keys);
    }

    [Fact]
    public void NoEnglishTextIsEmpty()
    {
        // An empty text shows as "---Untranslated string---"; a text that is not wanted is left out instead.
        foreach (JProperty property in English.Value.Properties())
            Assert.False(((string?)property.Value)?.Length == 0, property.Name + " is empty");
    }

    private static SortedSet<string> CodeKeys()
    {
        // A key-shaped literal counts when its first part names a group of the table ("Device", "Menu", ...) and not a
        // section of the balance file ("Pool.maxHumans", "Map.Graph.Nodes" are settings, not texts).
        var groups = new HashSet<string>(StringComparer.Ordinal);
        foreach (JProperty property in English.Value.Properties()) groups.Add(property.Name.Split('.')[0]);
        foreach (JProperty section in Data.Value.Properties()) groups.Remove(section.Name);

        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Root(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string code = Comment().Replace(File.ReadAllText(file), "");
            foreach (Match match in LookupCall().Matches(code))
                if (match.Groups["key"].Value.Length > 0) keys.Add(match.Groups["key"].Value);
            foreach (Match match in KeyLiteral().Matches(code))
            {
                string key = match.Groups["key"].Value;
                if (groups.Contains(key.Split('.')[0])) keys.Add(key);
            }
        }
        return keys;
    }

    private static void CollectDialogKeys(JToken record, SortedSet<string> keys)
    {
        foreach (string field in new[] { "title", "text" })
            if (record[field] is { Type: JTokenType.String } value) keys.Add((string)value!);
        if (record["choices"] is not JArray choices) return;
        foreach (JToken choice in choices)
        {
            if (choice["button"] is { Type: JTokenType.String } button) keys.Add((string)button!);
            if (choice["dialog"] is JObject followUp) CollectDialogKeys(followUp, keys);
        }
    }

    private static void NoneMissing(IEnumerable<string> keys)
    {
        List<string> missing = Missing(keys);
        Assert.True(missing.Count == 0, "missing from en.json: " + string.Join(", ", missing));
    }

    private static List<string> Missing(IEnumerable<string> keys)
    {
        var missing = new List<string>();
        foreach (string key in keys)
            if (English.Value[key] is null) missing.Add(key);
        return missing;
    }

    private static string Read(string name) => File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), name));

    private static string Root() => Path.GetDirectoryName(ContentFolder.RepositoryContent())!;
}
