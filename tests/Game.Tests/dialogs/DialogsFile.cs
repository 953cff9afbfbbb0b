using System.Text;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>Small dialogs files for the tests, and their English texts.</summary>
internal static class DialogsFile
{
    /// <summary>The dialogs that the game opens by id, every one fixed.</summary>
    public static readonly string[] Special =
        ["Loss", "TutorialLoss", "EndlessModeLoss", "Win", "C2Win", "EndlessMode", "EndlessModeLongRun", "Placeholder", "BoringChip"];

    /// <summary>Eight drawn dialogs (one with a follow-up, one that gives power), the quest openings, a veteran,
    /// an excluded, a disabled and a fixed story dialog, and the special ones.</summary>
    public static string Standard(params string[] extraPool)
    {
        var records = new List<string>
        {
            Record("P1", choices: [Choice("P1.A", """{"className": "PlusPower", "parameters": {"number": 10}}"""), Choice("P1.B")]),
            Record("P2"), Record("P3"), Record("P4"), Record("P5"),
            Record("Nested", choices: [Choice("Nested.A", followUp: """{"text": "Dialog.Nested.More", "choices": [ {"button": "Dialog.Common.Noted"} ]}"""), Choice("Nested.B")]),
            Record("Spy1"), Record("RebellionNyao1"), Record("Utf8"), Record("Gone"),
            Record("Off", extra: "\"disabled\": true"),
            Record("Scenario1", extra: "\"fixed\": true"),
        };
        foreach (string name in extraPool) records.Add(Record(name));
        foreach (string name in Special)
            records.Add(Record(name, extra: "\"fixed\": true", choices: [Choice(name + ".End", name.Contains("Loss") ? """{"className": "Loss"}""" : name.Contains("Win") ? """{"className": "Win"}""" : null)]));
        return "[\n" + string.Join(",\n", records) + "\n]";
    }

    /// <summary>A file of these records only.</summary>
    public static string Of(params string[] records) => "[\n" + string.Join(",\n", records) + "\n]";

    /// <summary>A dialog record named so, with two plain choices unless told otherwise.</summary>
    public static string Record(string name, string? extra = null, string[]? choices = null)
    {
        choices ??= [Choice(name + ".A"), Choice(name + ".B")];
        var sb = new StringBuilder("{ \"title\": \"Dialog.").Append(name).Append(".Title\", \"text\": \"Dialog.").Append(name).Append(".Text\", ");
        if (extra is not null) sb.Append(extra).Append(", ");
        sb.Append("\"choices\": [ ").Append(string.Join(", ", choices)).Append(" ] }");
        return sb.ToString();
    }

    /// <summary>A choice with its button key, an optional event and an optional follow-up dialog.</summary>
    public static string Choice(string button, string? effect = null, string? followUp = null)
    {
        var sb = new StringBuilder("{ \"button\": \"Dialog.").Append(button).Append('"');
        if (effect is not null) sb.Append(", \"events\": [ ").Append(effect).Append(" ]");
        if (followUp is not null) sb.Append(", \"dialog\": ").Append(followUp);
        return sb.Append(" }").ToString();
    }

    /// <summary>The English texts of the standard file.</summary>
    public static string English() => """
        {
          "Dialog.Common.Noted": "Noted.",
          "Dialog.Nested.More": "There is more.",
          "Dialog.P1.A": "Take {powerGain} power",
          "Dialog.P1.Text": "Found {found}, left {notFound}, best {MaxEndless}.",
          "Dialog.P1.Title": "First"
        }
        """;
}
