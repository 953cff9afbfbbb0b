using SmartFormat.Core.Extensions;
using SmartFormat.Utilities;

namespace Caretaker.Core;

/// <summary>
/// "{n:plural:human|humans}": picks the form of a number by the plural rules of the current language.
/// The formatter's own plural extension looks the language up as a culture, and the game runs with invariant
/// globalization (numbers read the same everywhere), where no such culture exists; this one asks the rules by code.
/// </summary>
public sealed class PluralRuleFormatter : IFormatter
{
    private PluralRules.PluralRuleDelegate _rule = PluralRules.GetPluralRule("en");

    /// <inheritdoc />
    public string Name { get; set; } = "plural";

    /// <summary>Only used when named, so that "{n:a|b}" stays with the conditional formatter.</summary>
    public bool CanAutoDetect { get; set; }

    /// <summary>Switches to the plural rules of a locale name ("ptbr", "kr", "jp" map to pt, ko, ja).</summary>
    public void UseLanguage(string locale)
    {
        string language = PluralLanguage.Of(locale);
        _rule = language == "pt" ? BrazilianPortuguese : PluralRules.GetPluralRule(language);
    }

    // Our Portuguese is Brazilian: 0 and 1 (and 1.5) take the singular. The library's "pt" rule puts 0 in the plural.
    private static int BrazilianPortuguese(decimal value, int forms) =>
        forms < 2 ? 0 : Math.Abs(decimal.Truncate(value)) <= 1 ? 0 : 1;

    /// <inheritdoc />
    public bool TryEvaluateFormat(IFormattingInfo formattingInfo)
    {
        if (formattingInfo.Format is not { } format) return false;
        decimal value;
        try
        {
            value = Convert.ToDecimal(formattingInfo.CurrentValue, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
        var forms = format.Split('|');
        if (forms.Count == 0) return false;
        int at = forms.Count == 1 ? 0 : _rule(value, forms.Count);
        formattingInfo.FormatAsChild(forms[Math.Clamp(at, 0, forms.Count - 1)], formattingInfo.CurrentValue);
        return true;
    }
}
