namespace Caretaker.Core;

/// <summary>Maps our locale names to the language codes of the plural rules.</summary>
public static class PluralLanguage
{
    /// <summary>The plural-rule language of a locale name: "ptbr" is pt, "kr" is ko, "jp" is ja; the others are their own code.</summary>
    public static string Of(string locale) => locale.ToLowerInvariant() switch
    {
        "ptbr" => "pt",
        "kr" => "ko",
        "jp" => "ja",
        var other => other,
    };
}
