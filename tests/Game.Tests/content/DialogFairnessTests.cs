using Caretaker.Game.Tests.Core;
using Caretaker.Players;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Content;

/// <summary>
/// The shipped dialogs are fair: whatever the colony looks like when one opens, a careful player finds a line that
/// does not doom the run. The balance player who plays them knows every effect that a dialog or a chip can start.
/// </summary>
public sealed class DialogFairnessTests : GameTest
{
    // The dialogs shown once the run is over: leaving the run is the point of every line.
    private static readonly HashSet<string> RunEnds = new(StringComparer.Ordinal)
    {
        "Dialog.Loss.Title", "Dialog.TutorialLoss.Title", "Dialog.EndlessModeLoss.Title", "Dialog.Win.Title", "Dialog.C2Win.Title",
    };

    private static readonly Dictionary<string, ColonyState> States = new(StringComparer.Ordinal)
    {
        ["a new colony"] = ColonyState.Start,
        ["a lean colony early on"] = new(40f, 150f, 6f, 30f, 80f, 8, 12, 16f),
        ["a colony in the middle levels"] = new(150f, 300f, 16f, 60f, 120f, 12, 16, 20f),
        ["a grown colony under a steep drain"] = new(400f, 600f, 40f, 150f, 230f, 24, 26, 25f),
    };

    public static TheoryData<string> Moments() => new(States.Keys);

    [Theory]
    [MemberData(nameof(Moments))]
    public void EveryDialogOffersALineThatDoesNotDoomTheRun(string moment)
    {
        ColonyState state = States[moment];
        foreach ((string title, JArray choices) in Dialogs())
        {
            float best = float.MinValue;
            foreach (JToken choice in choices) best = MathF.Max(best, ChoiceJudge.Score(choice, state));
            Assert.True(best > ChoiceJudge.Dooms, $"{title} in {moment}: its best line is worth {best}");
        }
    }

    [Fact]
    public void TheBalancePlayerWeighsEveryEffectADialogOrAChipStarts()
    {
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string name in StartedEffects())
            if (!ChoiceJudge.Knows(name)) unknown.Add(name);
        Assert.Empty(unknown);
    }

    // Every dialog with a real choice, the follow-up dialogs of a line included.
    private static IEnumerable<(string Title, JArray Choices)> Dialogs()
    {
        foreach (JObject record in JArray.Parse(Read("dialogs.json")).OfType<JObject>())
        {
            string title = (string?)record["title"] ?? "";
            if (RunEnds.Contains(title)) continue;
            foreach (JArray choices in ChoiceLists(record))
                if (choices.Count > 1) yield return (title, choices);
        }
    }

    private static IEnumerable<JArray> ChoiceLists(JObject node)
    {
        if (node["choices"] is not JArray choices) yield break;
        yield return choices;
        foreach (JObject choice in choices.OfType<JObject>())
            if (choice["dialog"] is JObject next)
                foreach (JArray inner in ChoiceLists(next)) yield return inner;
    }

    private static IEnumerable<string> StartedEffects()
    {
        foreach (JToken node in JArray.Parse(Read("dialogs.json")).SelectTokens("$..className")) yield return (string)node!;
        foreach (string file in Directory.GetFiles(ContentFolder.RepositoryContent(), "*.json"))
        {
            string name = Path.GetFileName(file);
            if (!name.StartsWith("collection_", StringComparison.Ordinal) && !name.StartsWith("mode_", StringComparison.Ordinal)) continue;
            foreach (JToken node in JObject.Parse(File.ReadAllText(file)).SelectTokens("$.StartEvents[*].className")) yield return (string)node!;
        }
    }

    private static string Read(string file) => File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), file));
}
