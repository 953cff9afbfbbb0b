/*
 * Checks the quests that single humans, groups or newborns carry, from the pick through updates,
 * level ends and saves to the end of the quest. A test starts a quest on a small colony, then
 * drives it with UpdateEffects, NextLevel, Born or SaveAndRestore, and reads the result from the
 * humans' quest flags, the fixed dialogs and the active effects. Quests are also reached through
 * static Instance handles and share the jumper and maniac controllers, so several tests check that
 * these are set, cleared and restored together. The last tests run a booted game and measure
 * allocation.
 */
using Caretaker.Achievements;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Engine.Graphics;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Effects.Quests;
using Caretaker.Game.Tests.Run;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Effects;

/// <summary>Quests for single humans: who is picked, what the quest does, and how its story ends.</summary>
public sealed class QuestEffectTests : GameTest
{
    /// <summary>A random source whose element draws go round the list in order, counting every draw.</summary>
    private sealed class RoundRobin : Random
    {
        /// <summary>
        /// The one counter both picks and counts, so a draw from a list of another length carries
        /// on from the same number instead of starting again at 0.
        /// </summary>
        public int Draws;

        /// <summary>
        /// With a maximum of 4 the results run 0, 1, 2, 3, 0. A maximum of zero or less gives 0 and
        /// is not counted. Only this overload is replaced, so draws made through another one are
        /// neither ordered nor counted.
        /// </summary>
        public override int Next(int maxValue) => maxValue <= 0 ? 0 : Draws++ % maxValue;
    }

    /// <summary>
    /// The limit is raised well above the six humans alive, which leaves room for births;
    /// percentages without current are taken of this limit, so changing the default changes how
    /// many humans such a quest picks.
    /// </summary>
    private static EffectFixture Colony(int max = 30)
    {
        var f = new EffectFixture();
        f.Registry.HumansMax = max;
        return f;
    }

    // Only the humans left without a quest are picked first: this leaves exactly one candidate.
    private static Human OnlyCandidate(EffectFixture f, int position = 3)
    {
        // Overwrites the quest of the others with Cyborg and leaves the returned human with none.
        // It has to run before the quest under test starts, and the position must exist: the
        // default of 3 needs at least four humans.
        for (int i = 0; i < f.Registry.humans.Count; i++)
            if (i != position) f.Registry.humans[i].quest = Human.Quest.Cyborg;
        return f.Registry.humans[position];
    }

    /// <summary>
    /// Tests for a shared bit, not equality, so a human carrying several quests is found under each
    /// of them. Asking for None finds nobody, since nothing overlaps with zero.
    /// </summary>
    private static List<Human> With(EffectFixture f, Human.Quest quest) =>
        f.Registry.humans.FindAll(h => (h.quest & quest) != 0);

    // A colony of twin pairs only.
    private static void TwinColony(EffectFixture f, int pairs)
    {
        // The single humans go first, and twin mode is on before the loop, which calls CreateHuman
        // once for each pair rather than once for each human.
        f.Registry.humans.Clear();
        f.Registry.Twins = true;
        for (int i = 0; i < pairs; i++) f.Registry.CreateHuman(true);
    }

    /// <summary>
    /// Raises the birth as the reproductor would and copies the newborns out of the record's static
    /// list, from its last entry to its first. The copy stays as it is when a later birth uses that
    /// list again. In twin mode the result holds two humans for each one asked: an amount of 4
    /// returns 8.
    /// </summary>
    private static List<Human> Born(EffectFixture f, int amount)
    {
        var birth = new EDeviceAddResource { amount = amount };
        EventManager.Instance.Raise(birth, f.Colony.Reproductor);
        var born = new List<Human>();
        for (int i = EDeviceAddResource.humans.Count - 1; i >= 0; i--) born.Add((Human)EDeviceAddResource.humans[i]);
        return born;
    }

    /// <summary>
    /// Fails when no effect or more than one is active, so tests that start a second effect fetch
    /// the first one through this beforehand.
    /// </summary>
    private static Effect Only(EffectFixture f) => Assert.Single(f.Manager.ActiveEffects);

    /// <summary>
    /// Quests are saved with the numbers of their humans, not the humans themselves, which dictates
    /// the order here: the registry is written before the effects and read back before them. The
    /// humans that come back are new objects, so callers compare them by index.
    /// </summary>
    private static EffectManager SaveAndRestore(EffectFixture f)
    {
        // The registry numbers its humans first, as in the run's save record.
        string registry = JsonConvert.SerializeObject(f.Registry);
        string effects = JsonConvert.SerializeObject(f.Manager);
        EffectManager.ResetRunScope();
        // Cleared here so that a true value seen by the caller can only come from this restore.
        RunState.Current.RestoreFailed = false;
        JsonConvert.DeserializeObject<HumanRegistry>(registry);
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(effects)!;
        // Reading the JSON alone does not finish a restore; this call comes last, once the
        // registry and the quests are both back.
        restored.StartFromSave();
        return restored;
    }

    // Six humans alive, room for twenty-five.
    [Theory]
    [InlineData("""{"percent": 10, "power": 15}""", 3)]
    [InlineData("""{"percent": 10, "limit": 2, "power": 15}""", 2)]
    [InlineData("""{"percent": 50, "current": 1, "power": 15}""", 3)]
    [InlineData("""{"power": 15}""", 3)]
    [InlineData("""{"number": 5, "power": 15}""", 5)]
    [InlineData("""{"number": 9, "power": 15}""", 6)]
    [InlineData("""{"percent": 100, "power": 15}""", 6)]
    public void ChargedHumansAreCountedFromTheAmountAndNeverMoreThanAreAlive(string parameters, int charged)
    {
        // Ten percent of 25 is 2.5, which is rounded up to 3, and a limit of 2 cuts that to 2.
        // With current set, 50 percent of the six alive is 3. A number of 9, or 100 percent of 25,
        // stops at the six humans there are.
        var f = Colony(25);
        f.Start("HumanCharged", parameters);
        List<Human> chosen = With(f, Human.Quest.Charged);
        Assert.Equal(charged, chosen.Count);
        Assert.All(chosen, h => Assert.Equal(15f, h.reactorPowerBonus));
        // The chosen humans come in registry order, while the quest may hold them in another, so
        // its numbers are sorted before the comparison.
        Assert.Equal(chosen.ConvertAll(h => h.index), ((HumanCharged)Only(f)).humans.ConvertAll(h => h.index).Order());
    }

    /// <summary>
    /// The same number of 2 means two pairs for the charged, so four humans, but two humans for the
    /// jumpers, so one pair. In both cases no pair is split.
    /// </summary>
    [Theory]
    [InlineData("HumanCharged", 4)]
    [InlineData("HumanJumper", 2)]
    public void ATwinPairCountsOnceForTheChargedAndTwiceForTheJumpers(string className, int flagged)
    {
        var f = Colony();
        TwinColony(f, 4);
        Human.Quest quest = className == "HumanCharged" ? Human.Quest.Charged : Human.Quest.Jumper;
        f.Start(className, """{"number": 2}""");

        List<Human> chosen = With(f, quest);
        Assert.Equal(flagged, chosen.Count);
        Assert.All(chosen, h => Assert.Contains(h.siamPair!, chosen));
        Assert.Equal(flagged, ((HumanGroupQuest)Only(f)).humans.Count);
    }

    [Theory]
    [InlineData("HumanCharged")]
    [InlineData("HumanJumper")]
    public void AGroupQuestLastsUntilTheLastOfItsHumansIsGoneAndWaitsForARaidThatTookOne(string className)
    {
        var f = Colony();
        f.Start(className, """{"number": 2}""");
        var quest = (HumanGroupQuest)Only(f);
        Human first = quest.humans[0], second = quest.humans[1];

        // A death at home takes the human off the list at the next update, and the quest goes on
        // with the other one.
        first.markedToDie = true;
        f.Manager.UpdateEffects();
        Assert.Equal([second], quest.humans);

        // A human who dies while on a raid also leaves the list, but the quest must outlive its
        // empty list until the raids are reset.
        second.inRaid = true;
        second.markedToDie = true;
        f.Manager.UpdateEffects();
        Assert.Empty(quest.humans);
        Assert.Same(quest, Only(f));

        // Clears the hold the raid had on the quest; the update after it finds no humans left and
        // ends the quest.
        f.Manager.ResetHumansInRaids();
        f.Manager.UpdateEffects();
        Assert.Empty(f.Manager.ActiveEffects);
    }

    /// <summary>
    /// An amount of zero, or a colony with nobody in it, does not stop the quest from starting. It
    /// becomes active with no humans and is removed by the first update.
    /// </summary>
    [Theory]
    [InlineData("HumanCharged", """{"number": 0}""")]
    [InlineData("HumanJumper", """{"percent": 0, "number": 0}""")]
    [InlineData("HumanManiac", "{}")]
    public void AQuestThatFindsNobodyEndsAtItsFirstStep(string className, string parameters)
    {
        var f = Colony();
        if (className == "HumanManiac") f.Registry.humans.Clear();
        f.Start(className, parameters);
        Assert.Single(f.Manager.ActiveEffects);
        f.Manager.UpdateEffects();
        Assert.Empty(f.Manager.ActiveEffects);
    }

    [Fact]
    public void JumpersAreHandedToTheControllerThatMakesThemJump()
    {
        var f = Colony();
        Human candidate = OnlyCandidate(f);
        f.Start("HumanJumper");
        Assert.Equal([candidate], f.Manager.Jumpers.humans);
        Assert.True(candidate.quest.HasFlag(Human.Quest.Jumper));
        // The quest sets the time of the first jump as it hands the human over, within the
        // controller's own range.
        Assert.InRange(candidate.timeToJump, f.Manager.Jumpers.minTime, f.Manager.Jumpers.maxTime);
    }

    [Fact]
    public void WhenTwinModeStartsEveryJumpersNewTwinJumpsToo()
    {
        var f = Colony();
        Human candidate = OnlyCandidate(f);
        f.Start("HumanJumper");
        // Fetched before twin mode starts, because Only accepts just one active effect.
        var jumpers = (HumanJumper)Only(f);
        f.Start("GlobalSiamTwins");
        Human twin = Assert.IsType<Human>(candidate.siamPair);
        Assert.Equal([candidate, twin], jumpers.humans);
        Assert.Contains(twin, f.Manager.Jumpers.humans);
    }

    /// <summary>
    /// The quest remembers the level it began on, here 3. Level 5 is two levels later and not yet
    /// enough; level 6 is three later and grants the chip at the next update. The profile has to
    /// subscribe before that update to hear of it.
    /// </summary>
    [Fact]
    public void JumpersThatOutlastTwoLevelsGrantTheRandomGodChip()
    {
        var f = Colony();
        var profile = new AchCollections();
        profile.DoSubscribe(); // as the profile's registry does on every run's bus
        var levels = new LevelManager { CurrentLevelNumber = 3 };
        f.Start("HumanJumper");
        Assert.Equal(3, ((HumanJumper)Only(f)).day);

        levels.CurrentLevelNumber = 5;
        f.Manager.UpdateEffects();
        Assert.False(profile.unlocked.HasFlag(Collections.RandomGod));

        levels.CurrentLevelNumber = 6;
        f.Manager.UpdateEffects();
        Assert.True(profile.unlocked.HasFlag(Collections.RandomGod));
    }

    /// <summary>
    /// Calls the preparation directly, with no update in between, so it must drop the doomed jumper
    /// by itself. Pairing the kept human by hand stands for what the start of twin mode does; its
    /// twin is then listed right behind it.
    /// </summary>
    [Fact]
    public void WhenTwinModeStartsTheJumpersTakeTheirNewTwinsAndDropTheDoomed()
    {
        var f = Colony();
        f.Start("HumanJumper", """{"number": 2}""");
        var quest = (HumanJumper)Only(f);
        Human kept = quest.humans[0], doomed = quest.humans[1];
        Human twin = f.Registry.humans.Find(h => h != kept && h != doomed)!;
        doomed.markedToDie = true;
        kept.PairWith(twin);

        quest.PrepareForSiamTwins();
        Assert.Equal([kept, twin], quest.humans);
    }

    /// <summary>
    /// Follows the one human through three places that must agree: the quest, its static handle and
    /// the maniac controller. The handle has to be null again after the quest ends, or later code
    /// would reach a finished quest.
    /// </summary>
    [Fact]
    public void TheManiacIsHandedToTheControllerAndTheQuestEndsWhenTheManiacDies()
    {
        var f = Colony();
        Human candidate = OnlyCandidate(f);
        f.Start("HumanManiac");
        var quest = (HumanManiac)Only(f);
        Assert.Same(candidate, quest.human);
        Assert.Same(quest, HumanManiac.Instance);
        Assert.Equal([candidate], f.Manager.Maniacs.maniacs);
        Assert.True(candidate.quest.HasFlag(Human.Quest.Maniac));

        f.Manager.UpdateEffects();
        Assert.Single(f.Manager.ActiveEffects);
        candidate.markedToDie = true;
        f.Manager.UpdateEffects();
        Assert.Empty(f.Manager.ActiveEffects);
        Assert.Null(HumanManiac.Instance);
    }

    [Fact]
    public void AManiacAwayOnARaidKeepsTheQuestUntilTheRaidIsClaimed()
    {
        var f = Colony();
        f.Start("HumanManiac");
        var quest = (HumanManiac)Only(f);
        quest.human!.inRaid = true;
        quest.human.markedToDie = true;
        f.Manager.UpdateEffects();
        // The quest lets go of the human at once although it stays active, so code that reads
        // human during a raid has to expect null.
        Assert.Null(quest.human);
        Assert.Single(f.Manager.ActiveEffects);

        f.Manager.ResetHumansInRaids();
        f.Manager.UpdateEffects();
        Assert.Empty(f.Manager.ActiveEffects);
    }

    /// <summary>
    /// Building a dialog creates the effects of all its choices. Taking the second, empty choice
    /// must leave none of the unchosen quests behind in its static handle.
    /// </summary>
    [Fact]
    public void AQuestOfferedButNotChosenIsNobodysHandle()
    {
        var f = Colony();
        f.Dialog("""[{"events": [{"className": "HumanManiac"}, {"className": "HumanJumper"}, {"className": "HumanSpy"}]}, {}]""");
        f.Manager.StartEffects(1);
        Assert.Null(HumanManiac.Instance);
        Assert.Null(HumanJumper.Instance);
        Assert.Null(HumanSpy.Instance);
    }

    // cyborg, the spy dies before the level ends, the next level's dialog, the spy's quest afterwards, whether the effect stays.
    [Theory]
    [InlineData(0, false, "Spy2OrlekAlive", Human.Quest.None, false)]
    [InlineData(5, false, "Spy2CyborgAlive", Human.Quest.Cyborg, true)]
    [InlineData(0, true, "Spy2OrlekDeath", Human.Quest.Spy, false)]
    [InlineData(5, true, "Spy2CyborgDeath", Human.Quest.CyborgSpy, false)]
    public void TheSpysFateAtTheLevelEndPicksTheNextDialog(int cyborg, bool dies, string title, Human.Quest after, bool stays)
    {
        // The level end decides the story. A survivor loses the spy part, so a plain spy is left
        // with no quest and a cyborg spy with Cyborg, while a dead one keeps its flags. Only the
        // surviving cyborg keeps its effect active. No update runs between the death and the level
        // end, so NextLevel itself has to notice the mark.
        var f = Colony();
        Human spy = OnlyCandidate(f);
        f.Start("HumanSpy", $$"""{"cyborg": {{cyborg}} }""");
        Assert.Equal(cyborg > 0 ? Human.Quest.CyborgSpy : Human.Quest.Spy, spy.quest);
        Assert.Equal(cyborg > 0 ? cyborg : 1f, spy.effectiveness);
        f.Manager.UpdateEffects();
        Assert.Single(f.Manager.ActiveEffects);

        if (dies) spy.markedToDie = true;
        f.NextLevel();

        Assert.Equal([(title, 1)], f.Dialogs.Fixed);
        Assert.Equal(after, spy.quest);
        Assert.Equal(stays, f.Manager.ActiveEffects.Count == 1);
    }

    /// <summary>
    /// The second level end and the later death must both add no dialog, which is why the list
    /// still holds exactly one entry at the end.
    /// </summary>
    [Fact]
    public void ASurvivingCyborgSpyStaysACyborgUntilItDiesAndTellsItsStoryOnce()
    {
        var f = Colony();
        f.Start("HumanSpy", """{"cyborg": 5}""");
        var quest = (HumanSpy)Only(f);
        Human spy = quest.human!;
        f.NextLevel();
        f.NextLevel();
        f.Manager.UpdateEffects();
        Assert.Same(quest, Only(f));
        Assert.Equal(5f, spy.effectiveness);

        spy.markedToDie = true;
        f.Manager.UpdateEffects();
        Assert.Empty(f.Manager.ActiveEffects);
        Assert.Equal([(HumanSpy.CyborgAlive, 1)], f.Dialogs.Fixed);
    }

    [Fact]
    public void ASpyAwayOnARaidAtTheLevelEndCountsAsAlive()
    {
        var f = Colony();
        f.Start("HumanSpy");
        var quest = (HumanSpy)Only(f);
        quest.human!.inRaid = true;
        quest.human.markedToDie = true;
        // Set by hand because no update runs here before the level ends. The spy is marked to die
        // as well, so this shows that the raid outweighs the mark.
        quest.hasHumansInRaid = true;
        f.NextLevel();
        Assert.Equal([(HumanSpy.PlainAlive, 1)], f.Dialogs.Fixed);
    }

    [Theory]
    [InlineData(false, "RebellionNyao2Alive", Human.Quest.None)]
    [InlineData(true, "RebellionNyao2Death", Human.Quest.TheOne)]
    public void TheChosenOnesFateAtTheLevelEndPicksTheNextDialog(bool dies, string title, Human.Quest after)
    {
        var f = Colony();
        Human one = OnlyCandidate(f);
        f.Start("HumanTheOne");
        Assert.Equal(Human.Quest.TheOne, one.quest);
        Assert.NotNull(HumanTheOne.Instance);

        if (dies) one.markedToDie = true;
        // This update sees the death before the level ends; the quest must still be there for
        // NextLevel to choose the dialog.
        f.Manager.UpdateEffects();
        f.NextLevel();

        Assert.Equal([(title, 1)], f.Dialogs.Fixed);
        Assert.Equal(after, one.quest);
        Assert.Empty(f.Manager.ActiveEffects);
        Assert.Null(HumanTheOne.Instance);
    }

    /// <summary>
    /// With the colony empty the quest holds nobody from the start, and at the level end that is
    /// treated like a death.
    /// </summary>
    [Fact]
    public void AChosenOneNobodyCouldBeEndsInTheDeathDialog()
    {
        var f = Colony();
        f.Registry.humans.Clear();
        f.Start("HumanTheOne");
        f.NextLevel();
        Assert.Equal([(HumanTheOne.Death, 1)], f.Dialogs.Fixed);
    }

    /// <summary>
    /// With every at 2, three births count 1, 2, 1: the second newborn becomes a cyborg and the
    /// count starts over. The single birth after them brings it to 2 again, so it is a cyborg too
    /// and elapsed returns to 0.
    /// </summary>
    [Fact]
    public void EveryNthNewbornIsACyborgAndTheCountRunsOnAcrossBirths()
    {
        var f = Colony();
        f.Start("HumanRandomCyborgs", """{"every": 2, "factor": 4}""");
        List<Human> first = Born(f, 3);
        Assert.Equal([Human.Quest.None, Human.Quest.Cyborg, Human.Quest.None], first.ConvertAll(h => h.quest));
        Assert.Equal(4f, first[1].effectiveness);

        List<Human> second = Born(f, 1);
        Assert.Equal(Human.Quest.Cyborg, second[0].quest);
        Assert.Equal(0, ((HumanRandomCyborgs)Only(f)).elapsed);
    }

    /// <summary>
    /// Four births in twin mode make four pairs and eight humans, and one draw is made for each
    /// pair, so the ordered source hands out four different quests. Both twins get the quest with
    /// its factor or bonus. The controllers differ: the maniacs take one human of the pair, the
    /// jumpers take both.
    /// </summary>
    [Fact]
    public void TheTardisGivesEachNewbornPairOneRandomQuest()
    {
        var f = Colony();
        var draws = new RoundRobin();
        Session.Current.Random = new RND(draws, new ScriptedRandom(0.5f));
        f.Start("HumanTardis", """{"cyborgFactor": 3, "chargedBonus": 7}""");
        f.Registry.Twins = true;
        List<Human> born = Born(f, 4);

        Assert.Equal(8, born.Count);
        Assert.Equal(4, draws.Draws);
        for (int i = 0; i < born.Count; i += 2) Assert.Same(born[i + 1], born[i].siamPair);
        Assert.Equal([Human.Quest.Cyborg, Human.Quest.Charged, Human.Quest.Maniac, Human.Quest.Jumper],
            [born[0].quest, born[2].quest, born[4].quest, born[6].quest]);
        Assert.All(born, h => Assert.Equal(h.siamPair!.quest, h.quest));
        Assert.Equal(3f, born[1].effectiveness);
        Assert.Equal(7f, born[3].reactorPowerBonus);
        Assert.Equal([born[4]], f.Manager.Maniacs.maniacs);
        Assert.Equal([born[6], born[7]], f.Manager.Jumpers.humans);
    }

    /// <summary>
    /// With every at 1 each newborn would become a cyborg, so two without a quest show that the
    /// ended quest no longer acts on births.
    /// </summary>
    [Fact]
    public void NewbornQuestsStopChoosingOnceTheRunHasEndedThem()
    {
        var f = Colony();
        f.Start("HumanRandomCyborgs", """{"every": 1}""");
        f.Manager.EndEffects(true);
        Assert.All(Born(f, 2), h => Assert.Equal(Human.Quest.None, h.quest));
    }

    /// <summary>
    /// An every of 0 is raised to 1, and missing parameters give 2 and 10 for the cyborgs and 1 for
    /// the tardis. The tardis supplies no factor, so that placeholder stays in the text as written.
    /// The quests are not started, so the values are known once the dialog is built.
    /// </summary>
    [Theory]
    [InlineData("HumanRandomCyborgs", """{"every": 0, "factor": 3}""", "1 3")]
    [InlineData("HumanRandomCyborgs", "{}", "2 10")]
    [InlineData("HumanTardis", """{"every": 4}""", "4 {factor}")]
    [InlineData("HumanTardis", "{}", "1 {factor}")]
    public void NewbornQuestsNameTheirCountInTheDialog(string className, string parameters, string shown)
    {
        var f = Colony();
        var dialog = f.Dialog($$"""[{"events": [{"className": "{{className}}", "parameters": {{parameters}} }]}]""", "{every} {factor}");
        f.Manager.Interpolate(dialog);
        Assert.Equal(shown, (string?)dialog["processed_text"]);
    }

    /// <summary>
    /// The description follows the spy's present state and not the class of the effect: the same
    /// HumanSpy reads a different key as a plain spy, as a cyborg spy and, after the level end, as
    /// a cyborg.
    /// </summary>
    [Theory]
    [InlineData(0, false, "plain")]
    [InlineData(2, false, "spying")]
    [InlineData(2, true, "retired")]
    public void TheSpyIsDescribedByWhatItIsNow(int cyborg, bool survived, string shown)
    {
        var f = Colony();
        JSONLoader.Instance.UseTranslations("en", new Newtonsoft.Json.Linq.JObject
        {
            ["Effect.HumanSpy.Description.Global"] = "plain",
            ["Effect.CyborgSpy.Description.Global"] = "spying",
            ["Effect.Cyborg.Description.Global"] = "retired",
        });
        f.Start("HumanSpy", $$"""{"cyborg": {{cyborg}} }""");
        if (survived) f.NextLevel();
        Assert.Equal(shown, Only(f).GetDescription(Effect.GlobalDescription, ""));
    }

    [Theory]
    [InlineData(0, "icon-popup")]
    [InlineData(4, "CyborgSpy")]
    public void ACyborgSpyShowsItsOwnIconAndAPlainSpyWithoutOneThePopupIcon(int cyborg, string shown)
    {
        var f = Colony();
        var sprites = new SpriteLibrary();
        // The eight pixels fill an atlas of 4 by 2, holding two sprites of 2 by 2 side by side. No
        // sprite exists for the plain spy, which forces the fallback to the popup icon.
        sprites.Add(SpriteAtlas.FromPixels("icons", 4, 2, new Rgba[8],
            [("CyborgSpy", 0, 0, 2, 2, System.Numerics.Vector2.Zero), ("icon-popup", 2, 0, 2, 2, System.Numerics.Vector2.Zero)]));
        EffectServices.Current.Sprites = sprites;
        f.Start("HumanSpy", $$"""{"cyborg": {{cyborg}} }""");
        Assert.Same(sprites.Get(shown), Only(f).GetIcon());
        // The services are shared, so the library is taken out again before other tests run.
        EffectServices.Current.Sprites = null;
    }

    /// <summary>
    /// One row for each of the seven quest classes, used by the save, allocation and reset tests.
    /// The counts of the newborn quests differ from their defaults, so a save that lost them would
    /// come back with other numbers. A new row also changes the count of 7 expected after the
    /// allocation test.
    /// </summary>
    public static TheoryData<string, string> EveryQuest => new()
    {
        { "HumanSpy", """{"cyborg": 3}""" },
        { "HumanTheOne", "{}" },
        { "HumanManiac", "{}" },
        { "HumanCharged", """{"number": 2, "power": 9}""" },
        { "HumanJumper", """{"number": 2}""" },
        { "HumanRandomCyborgs", """{"every": 3, "factor": 5}""" },
        { "HumanTardis", """{"every": 2, "cyborgFactor": 4, "chargedBonus": 6}""" },
    };

    [Theory]
    [MemberData(nameof(EveryQuest))]
    public void AQuestComesBackFromASaveWithItsHumansAndItsCounts(string className, string parameters)
    {
        var f = Colony();
        new LevelManager { CurrentLevelNumber = 4 };
        f.Start(className, parameters);
        // One birth puts the newborn quests partway through their count, so that the running count
        // is tested as well as the settings.
        Born(f, 1);
        Effect before = Only(f);
        // The text is thrown away; the call is made because writing the registry numbers the
        // humans, and the quest's fields written next contain those numbers.
        JsonConvert.SerializeObject(f.Registry);
        string fields = JsonConvert.SerializeObject(before);

        EffectManager restored = SaveAndRestore(f);
        Assert.False(RunState.Current.RestoreFailed);
        Effect after = Assert.Single(restored.ActiveEffects);
        Assert.IsType(before.GetType(), after);
        Assert.Equal(fields, JsonConvert.SerializeObject(after));
        // GetProperty does not return inherited static members by default, so each quest class has
        // to declare its own public Instance for this lookup to work.
        Assert.Same(after, after.GetType().GetProperty("Instance")!.GetValue(null));
        Assert.Equal(Held(before), Held(after));
        // Keeps the comparison above from passing on two empty lists: newborn quests hold nobody,
        // and the other quests must hold someone.
        Assert.Equal(after is NewbornQuest, Held(after).Count == 0);
    }

    // The creation numbers of the humans a quest holds.
    private static List<int> Held(Effect quest) => quest switch
    {
        SingleHumanQuest { human: { } human } => [human.index],
        HumanGroupQuest group => group.humans.ConvertAll(h => h.index),
        _ => [],
    };

    /// <summary>
    /// The birth before the save brings the count to 1 of 2. The first birth after it is a cyborg
    /// only if the count was kept and the restored quest hears births again.
    /// </summary>
    [Fact]
    public void ARestoredNewbornQuestListensToTheBirthsAgain()
    {
        var f = Colony();
        f.Start("HumanRandomCyborgs", """{"every": 2, "factor": 5}""");
        Born(f, 1);
        SaveAndRestore(f);
        Human second = Born(f, 1)[0];
        Assert.Equal(Human.Quest.Cyborg, second.quest);
        Assert.Equal(5f, second.effectiveness);
    }

    [Fact]
    public void ADoomedHumanComesBackFromASaveAsNobody()
    {
        var f = Colony();
        f.Start("HumanManiac");
        f.Start("HumanCharged", """{"number": 2}""");
        ((HumanManiac)f.Manager.ActiveEffects[0]).human!.markedToDie = true;
        ((HumanCharged)f.Manager.ActiveEffects[1]).humans[0].markedToDie = true;

        // A human marked to die is written as nobody, which is a valid save: the maniac quest
        // comes back without its human, and the charged quest with one of its two.
        EffectManager restored = SaveAndRestore(f);
        Assert.False(RunState.Current.RestoreFailed);
        Assert.Null(((HumanManiac)restored.ActiveEffects[0]).human);
        Assert.Single(((HumanCharged)restored.ActiveEffects[1]).humans);
        Assert.Empty(restored.Maniacs.maniacs);
    }

    /// <summary>
    /// The numbers lie outside a colony of six. In the last case 0 is valid, and the single bad
    /// number 40 is enough to reject the save.
    /// </summary>
    [Theory]
    [InlineData("""[{"$type": "HumanManiac", "persistent": true, "humanAsInt": 99}]""")]
    [InlineData("""[{"$type": "HumanSpy", "persistent": true, "humanAsInt": -2}]""")]
    [InlineData("""[{"$type": "HumanJumper", "persistent": true, "humansAsInt": [0, 40]}]""")]
    public void ASavedQuestNamingAHumanTheColonyDoesNotHaveRejectsTheSave(string effects)
    {
        var f = Colony();
        RunState.Current.RestoreFailed = false;
        // The list of effects is stored as a string inside the manager's JSON, so it is wrapped in
        // an object here and parsed a second time during the restore.
        JsonConvert.DeserializeObject<EffectManager>(new Newtonsoft.Json.Linq.JObject { ["effectsString"] = effects }.ToString());
        Assert.True(RunState.Current.RestoreFailed);
        // The flag is shared state, so it is lowered again once the rejection has been seen.
        RunState.Current.RestoreFailed = false;
    }

    [Fact]
    public void TheQuestControllersTravelWithTheEffects()
    {
        var f = Colony();
        f.Start("HumanManiac");
        f.Start("HumanJumper");
        int maniac = f.Manager.Maniacs.maniacs[0].index, jumper = f.Manager.Jumpers.humans[0].index;

        EffectManager restored = SaveAndRestore(f);
        Assert.Equal(maniac, restored.Maniacs.maniacs[0].index);
        Assert.Equal(jumper, restored.Jumpers.humans[0].index);
        // The static handles must point to the restored controllers, or quests and controllers
        // would work on different lists.
        Assert.Same(restored.Maniacs, ManiacController.Instance);
        Assert.Same(restored.Jumpers, JumperController.Instance);
    }

    [Fact]
    public void QuestsGoOnAfterThePlayerQuitsAndContinues()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            EffectManager.Instance!.CreateEffectsForDialog(Newtonsoft.Json.Linq.JArray.Parse("""
                [{"events": [{"className": "HumanManiac"}, {"className": "HumanCharged", "parameters": {"number": 2, "power": 5}},
                             {"className": "HumanJumper"}, {"className": "HumanTardis"}]}]
                """));
            EffectManager.Instance.StartEffects(0);
            game.Step(37);
            int maniac = HumanManiac.Instance!.human!.index;
            List<int> charged = HumanCharged.Instance!.humans.ConvertAll(h => h.index);

            // The variable takes over the new game, so the finally block disposes the one now
            // running.
            game = game.QuitAndStartAgain().ToMenu().Continue();
            Assert.Empty(game.Errors);
            Assert.Equal([EffectsEnum.HumanManiac, EffectsEnum.HumanCharged, EffectsEnum.HumanJumper, EffectsEnum.HumanTardis],
                EffectManager.Instance!.ActiveEffectsEnumerated);
            Assert.Equal(maniac, HumanManiac.Instance!.human!.index);
            Assert.Equal(charged, HumanCharged.Instance!.humans.ConvertAll(h => h.index));
            // Compared as the same object, not by index: the controller and the quest must share
            // one restored human, or a mark set on it would be seen by only one of them.
            Assert.Same(HumanManiac.Instance.human, Assert.Single(EffectManager.Instance.Maniacs.maniacs));
            Assert.All(EffectManager.Instance.Jumpers.humans, h => Assert.Contains(h, HumanRegistry.Instance!.humans));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void TheSpysStoryGoesOnInTheNextLevelsDialog()
    {
        var game = new BootedGame(folder => folder.Write("dialogs.json",
            File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "dialogs.json")))).ToMenu().NewGame();
        try
        {
            game.StepUntil(() => Dialog.CurrentInstance is not null);
            // Closes whatever is open by its last choice. Choosing may open a follow-up dialog, so
            // the loop looks again each time and gives up after five.
            for (int guard = 0; guard < 5 && Dialog.CurrentInstance is { } open; guard++) open.Choose(open.choices.Count - 1, false);
            new Dialog(Newtonsoft.Json.Linq.JObject.Parse("""
                {"title": "Offer", "choices": [{"events": [{"className": "HumanSpy", "parameters": {"cyborg": 2}}]}]}
                """)).Choose(0, false);
            Human spy = HumanSpy.Instance!.human!;
            game.StepUntil(() => LevelManager.Instance.CurrentLevelNumber == 2);

            // The spy may or may not survive the level that was played, so the expected title is
            // read from its state instead of being fixed.
            string expected = spy.markedToDie ? HumanSpy.CyborgDeath : HumanSpy.CyborgAlive;
            Assert.Equal(DialogManager.CleanTitle(expected), DialogManager.IdOf(DialogManager.Instance!.CurrentDialog));
            // The dialogs file may still name effects the game does not have yet; nothing else may go wrong.
            Assert.DoesNotContain(game.Errors, e => !e.StartsWith("content: dialog", StringComparison.Ordinal) || e.Contains("class \"Human", StringComparison.Ordinal));
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>
    /// The current level stays at 9, the one the jumper quest starts on, so the chip for outlasting
    /// levels is not granted during the measurement.
    /// </summary>
    [Fact]
    public void AFrameOfRunningQuestsAllocatesNothing()
    {
        var f = Colony();
        new LevelManager { CurrentLevelNumber = 9 };
        _ = new AchCollections();
        foreach (object[] quest in EveryQuest) f.Start((string)quest[0], (string)quest[1]);
        // A jump starts its sound routine; this measures the frames between jumps.
        foreach (Human jumper in f.Manager.Jumpers.humans) jumper.timeToJump = 1e6f;
        for (int i = 0; i < 20000; i++) f.Manager.UpdateEffects(); // past the JIT's tiering

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 20000; i++) f.Manager.UpdateEffects();
        }).Bytes);
        // All seven quests must still be active, or the loop would have measured a list that had
        // emptied.
        Assert.Equal(7, f.Manager.ActiveEffects.Count);
    }

    [Fact]
    public void EveryLoadForgetsTheQuestsOfTheRunBefore()
    {
        var f = Colony();
        foreach (object[] quest in EveryQuest) f.Start((string)quest[0], (string)quest[1]);
        Assert.NotNull(HumanSpy.Instance);
        Assert.NotNull(HumanTardis.Instance);

        // A reset must clear all seven static handles, since they outlive the manager's own list
        // and would carry one run's quests into the next.
        f.Manager.DoReset();
        Assert.Null(HumanSpy.Instance);
        Assert.Null(HumanTheOne.Instance);
        Assert.Null(HumanManiac.Instance);
        Assert.Null(HumanCharged.Instance);
        Assert.Null(HumanJumper.Instance);
        Assert.Null(HumanRandomCyborgs.Instance);
        Assert.Null(HumanTardis.Instance);
    }
}
