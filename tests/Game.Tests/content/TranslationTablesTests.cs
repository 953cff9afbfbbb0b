using System.Text.RegularExpressions;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Content;

/// <summary>
/// Every translation holds what the English table holds: the same keys in the same order, no empty text, and in each
/// text the same placeholders and colour tags, so that no language shows a raw key, loses a number or leaves a colour
/// open. A language whose file is not shipped is simply not offered, so only the files present are checked.
/// </summary>
public sealed partial class TranslationTablesTests : GameTest
{
    // The name that opens a placeholder or a template: "{percent}", "{dCount:cond:...}", "{count:plural:...}".
    [GeneratedRegex(@"\{(?<name>[A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex PlaceholderName();

    [GeneratedRegex(@"</?(?<tag>[a-z]+)>")]
    private static partial Regex ColourTag();

    public static TheoryData<string> Translations()
    {
        var data = new TheoryData<string>();
        foreach (Locales locale in Enum.GetValues<Locales>())
            if (locale != Locales.en && File.Exists(PathOf(locale.ToString()))) data.Add(locale.ToString());
        // xunit wants at least one row; English against itself keeps the rules running when no translation ships.
        if (data.Count == 0) data.Add(nameof(Locales.en));
        return data;
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void ATranslationHoldsEveryEnglishKeyInOrderAndNothingElse(string locale)
    {
        List<string> english = KeysInFileOrder("en");
        List<string> translated = KeysInFileOrder(locale);
        var missing = english.Except(translated).ToList();
        var extra = translated.Except(english).ToList();
        Assert.True(missing.Count == 0, $"{locale}.json lacks: {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{locale}.json has keys English does not: {string.Join(", ", extra)}");
        Assert.Equal(english, translated);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void ATranslatedTextKeepsItsPlaceholdersAndColourTags(string locale)
    {
        JObject english = Table("en");
        JObject translated = Table(locale);
        var faults = new List<string>();
        foreach (JProperty property in english.Properties())
        {
            string source = (string?)property.Value ?? "";
            string? text = (string?)translated[property.Name];
            if (string.IsNullOrEmpty(text))
            {
                faults.Add(property.Name + ": empty");
                continue;
            }
            if (!PlaceholderNames(source).SetEquals(PlaceholderNames(text)))
                faults.Add(property.Name + ": placeholders differ");
            if (!Tags(source).SequenceEqual(Tags(text)))
                faults.Add(property.Name + ": colour tags differ");
        }
        Assert.True(faults.Count == 0, $"{locale}.json: {string.Join("; ", faults)}");
    }

    private static HashSet<string> PlaceholderNames(string text)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match match in PlaceholderName().Matches(text)) names.Add(match.Groups["name"].Value);
        return names;
    }

    // Tags as a sorted list, so a translation may move a coloured phrase but never drop or add one.
    private static List<string> Tags(string text)
    {
        var tags = new List<string>();
        foreach (Match match in ColourTag().Matches(text)) tags.Add(match.Value);
        tags.Sort(StringComparer.Ordinal);
        return tags;
    }

    private static List<string> KeysInFileOrder(string locale)
    {
        string[] lines = File.ReadAllText(PathOf(locale)).Replace("\r\n", "\n").TrimEnd('\n').Split('\n');
        Assert.Equal("{", lines[0]);
        Assert.Equal("}", lines[^1]);
        var keys = new List<string>();
        for (int i = 1; i < lines.Length - 1; i++)
        {
            JProperty property = Assert.Single(JObject.Parse("{" + lines[i].TrimEnd(',') + "}").Properties());
            keys.Add(property.Name);
        }
        return keys;
    }

    private static JObject Table(string locale) => JObject.Parse(File.ReadAllText(PathOf(locale)));

    private static string PathOf(string locale) => Path.Combine(ContentFolder.RepositoryContent(), locale + ".json");
}
