using System.Globalization;
using System.Text.RegularExpressions;
using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.UI;

/// <summary>
/// Says what an amount counts: a bare number in a resource's colour ("-3" in food's orange) becomes "-3 food",
/// "+2 humans" and so on, in the current language. Used on dialog choices, a place's reward and a raid's result,
/// so that no number is left for the player to guess from its colour alone.
/// </summary>
public static partial class AmountUnits
{
    // A coloured span that holds a signed number and nothing else, in the tag form of the localisation files.
    [GeneratedRegex(@"<(?<tag>energy|food|human|mpart)>(?<amount>[+\-]?\d+(?:\.\d+)?)</\k<tag>>", RegexOptions.CultureInvariant)]
    private static partial Regex Amount();

    /// <summary>The unit key of each resource tag.</summary>
    public static string KeyOf(string tag) => tag switch
    {
        "energy" => "Units.Power",
        "food" => "Units.Food",
        "human" => "Units.Humans",
        _ => "Units.Claws",
    };

    /// <summary>
    /// Names the unit of every bare coloured amount in a tagged text; an amount already followed by a word of its
    /// own ("-5 power", "-2 food sacks") is left as written.
    /// </summary>
    public static string Apply(string tagged) => Amount().Replace(tagged, m =>
        FollowedByWord(tagged, m.Index + m.Length) ? m.Value : $"<{m.Groups["tag"].Value}>{Word(m.Groups["tag"].Value, m.Groups["amount"].Value)}</{m.Groups["tag"].Value}>");

    /// <summary>An amount with its unit, untagged: "-3 food", "+1 human".</summary>
    public static string Word(string tag, string amount)
    {
        if (JSONLoader.Instance is not { } texts) return amount;
        string template = texts.GetLocalizedString(KeyOf(tag));
        float n = float.TryParse(amount, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? Math.Abs(v) : 0f;
        try
        {
            return texts.Formatter.Format(CultureInfo.InvariantCulture, template, new Dictionary<string, object> { ["amount"] = amount, ["n"] = n });
        }
        catch (Exception e) when (e is SmartFormat.Core.Parsing.ParsingErrors or SmartFormat.Core.Formatting.FormattingException)
        {
            Log.Warning($"unit text \"{template}\" cannot be formatted: {e.Message}");
            return amount;
        }
    }

    /// <summary>A number with its sign as the texts write it: "+3", "-2", "0".</summary>
    public static string Signed(int value) => (value > 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    private static bool FollowedByWord(string text, int at)
    {
        while (at < text.Length && text[at] == ' ') at++;
        return at < text.Length && char.IsLetter(text[at]);
    }
}
