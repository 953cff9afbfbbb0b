/*
 * Feeds broken and sound effect lists to EffectContentCheck and reads the texts it returns, first
 * by direct calls and then through a loader whose dialog load writes them to the log. The other
 * half walks EffectRegistry and holds its entries against the class names, the EffectsEnum kinds
 * and the English texts. The two halves meet in the class name: content names an effect by it, and
 * the table must resolve that same spelling.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Effects.Outcomes;
using Caretaker.Effects.Production;
using Caretaker.Effects.Rules;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The effect lists of the content are checked when they are read, and the class-name table knows our effects.</summary>
public sealed class EffectContentTests : GameTest
{
    /// <summary>
    /// Each row pairs a JSON list with a fragment the report must contain, so the wording around
    /// the fragment may change freely. "globalmoreticks" shows that the name lookup is
    /// case-sensitive, and the percent of 100 sits one past FoodHole's upper bound of 99.
    /// </summary>
    [Theory]
    [InlineData("""[{"className": "GlobalLocusts"}]""", "no effect class \"GlobalLocusts\"")]
    [InlineData("""[{"className": "globalmoreticks"}]""", "no effect class \"globalmoreticks\"")]
    [InlineData("""[{"parameters": {}}]""", "no \"className\"")]
    [InlineData("""[{"className": "FoodHole", "parameters": {"percent": 100}}]""", "must be from 0 to 99")]
    [InlineData("""[{"className": "FoodPlastered", "parameters": {"percent": "lots"}}]""", "must be a whole number")]
    [InlineData("""[{"className": "FoodPlastered", "parameters": {"precent": 20}}]""", "has no parameter \"precent\"")]
    [InlineData("""[{"className": "MinusHumansInDevice", "parameters": {"device": "Kitchen"}}]""", "must name one of")]
    [InlineData("""[{"className": "SetDialog", "parameters": {"title": 3}}]""", "must be a text")]
    [InlineData("""[{"className": "GlobalGameFaster", "parameters": {"eternal": "yes"}}]""", "must be true, false or a number")]
    [InlineData("""[{"className": "PlusPower", "parameters": [1, 2]}]""", "must be an object")]
    [InlineData("""{"className": "PlusPower"}""", "must be an array")]
    public void ABadStartEventIsReported(string startEvents, string problem)
    {
        // JToken.Parse accepts the last row, whose root is an object; JArray.Parse would throw
        // before the check could report it.
        List<string> problems = EffectContentCheck.CheckStartEvents(JToken.Parse(startEvents));
        Assert.Contains(problems, p => p.Contains(problem));
    }

    [Fact]
    public void GoodStartEventsReportNothing()
    {
        // The four entries cover numeric parameters, a boolean, a device name and an effect with
        // no "parameters" key.
        List<string> problems = EffectContentCheck.CheckStartEvents(JToken.Parse("""
            [{"className": "PlusPower", "parameters": {"percent": 10, "current": 1, "limit": 0}},
             {"className": "GlobalGameFaster", "parameters": {"eternal": true}},
             {"className": "MinusHumansInDevice", "parameters": {"device": "Reactor"}},
             {"className": "GlobalLessTicks"}]
            """));
        Assert.Empty(problems);
    }

    [Fact]
    public void DialogProblemsSayWhereTheyAreIncludingFollowUps()
    {
        // Two faults are planted: one directly in choice 0, one in the untitled follow-up of
        // choice 1, whose own event list is empty. "Fine" adds a valid event and a choice without
        // "events", neither of which may be reported.
        var dialogs = JArray.Parse("""
            [{"title": "Locusts", "choices": [{"events": [{"className": "GlobalLocusts"}]},
                                          {"events": [], "dialog": {"choices": [{"events": [{"className": "Nope"}]}]}}]},
             {"title": "Fine", "choices": [{"events": [{"className": "MinusPower", "parameters": {"number": 5}}]}, {"button": "x"}]}]
            """);
        List<string> problems = EffectContentCheck.CheckDialogs(dialogs);
        Assert.Equal(2, problems.Count);
        // Indexes count from 0, and the follow-up's path hangs on the outer dialog's title because
        // it has none itself.
        Assert.StartsWith("dialog Locusts choice 0 event 0", problems[0]);
        Assert.StartsWith("dialog Locusts choice 1 follow-up choice 0 event 0", problems[1]);
    }

    [Fact]
    public void TheLoaderReportsBadEffectListsWhenItReadsTheContent()
    {
        using var folder = new ContentFolder();
        folder.Write("dialogs.json", """[{"title": "Locusts", "choices": [{"events": [{"className": "GlobalLocusts"}]}]}]""");
        var lines = new List<string>();
        void Hear(Caretaker.Engine.Core.LogLevel level, string line) => lines.Add(line);
        // The log event is static and outlives the test, so the handler must come off in the
        // finally block even when loading throws.
        Caretaker.Engine.Core.Log.LineWritten += Hear;
        try
        {
            var loader = new JSONLoader();
            // The check has to be installed before LoadDialogs, since it reports while the content
            // is being read.
            EffectContentCheck.Install(loader);
            loader.LoadDialogs();
        }
        finally
        {
            Caretaker.Engine.Core.Log.LineWritten -= Hear;
        }
        Assert.Contains(lines, l => l.Contains("no effect class \"GlobalLocusts\""));
    }

    [Fact]
    public void TheTableHoldsTheOutcomesAndEveryKindItNamesUnderItsOwnClassName()
    {
        string[] outcomes = ["Placeholder", "First", "Win", "Loss", "Again", "MinusPower", "PlusPower", "MinusFood", "PlusFood",
            "MinusHumans", "MinusHumansToReactor", "MinusHumansInDevice", "PlusHumans", "MinusManipulator", "SetDialog", "Scenario"];
        // These outcomes share the kind Any, so they can be told apart by name or type but not by
        // kind.
        foreach (string name in outcomes) Assert.Equal(EffectsEnum.Any, EffectRegistry.Find(name)!.Kind);
        foreach (EffectClass entry in EffectRegistry.All)
        {
            Assert.Equal(entry.Name, entry.Type.Name);
            // A restorable entry's enum member must be spelled exactly like its class; renaming
            // only one of them fails here.
            if (entry.Restorable) Assert.Equal(entry.Name, entry.Kind.ToString());
            Assert.Same(entry, EffectRegistry.Find(entry.Type));
        }
        Assert.Null(EffectRegistry.Find("Effect"));
        Assert.Null(EffectRegistry.Find(EffectsEnum.Any));
    }

    [Fact]
    public void EveryLastingEffectHasAnEnglishTooltip()
    {
        JObject en = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json")));
        // The pattern rejects a missing key, a value that is not a string and an empty string
        // alike. For GlobalHeat the key is "Effect.GlobalHeat.Description.Global".
        foreach (EffectClass entry in EffectRegistry.All)
            if (entry.Restorable)
                Assert.True(en[$"Effect.{entry.Name}.Description.Global"] is { Type: JTokenType.String } text && ((string)text!).Length > 0,
                    entry.Name + " has no tooltip");
    }
}
