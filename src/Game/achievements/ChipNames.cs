using Caretaker.Core;

namespace Caretaker.Achievements;

/// <summary>
/// The chips' names as their enum spells them ("SmartReactor"), spelled once: a chip is granted once in a profile's
/// life, so a name spelled at its grant would always be spelled anew.
/// </summary>
internal static class ChipNames
{
    private static readonly Dictionary<Collections, string> Names = Enum.GetValues<Collections>().ToDictionary(chip => chip, chip => chip.ToString());

    /// <summary>The chip's name; a combination of chips is spelled as the enum does.</summary>
    public static string Of(Collections chip) => Names.TryGetValue(chip, out string? name) ? name : chip.ToString();
}
