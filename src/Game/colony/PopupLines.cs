using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>Makes the localised parameter lines of a building's popup.</summary>
public static class PopupLines
{
    /// <summary>Appends the text of <paramref name="key"/>, filled with the variables and coloured by its tags.</summary>
    public static void Add(List<string> lines, string key, Dictionary<string, float> variables)
    {
        string template = JSONLoader.Instance.GetLocalizedString(key, "---Unknown string---", "---Untranslated string---");
        lines.Add(Utils.ApplyTags(Utils.Interpolate(template, variables)));
    }
}
