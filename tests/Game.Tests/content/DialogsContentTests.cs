/*
 * Checks dialogs.json and en.json against the tables of ids, effect names, placeholder values and
 * limits kept here. Both files are parsed on first use and then shared by the tests, which only
 * read them. AllDialogs walks the tree of dialogs nested under choices, and AllEvents and AllKeys
 * build on it, so checks that use them reach follow-up dialogs too. Lookups by id go through
 * CleanTitle, because a record's id is derived from its title key. Several checks cast choices,
 * parameters or texts directly, so one malformed dialog can fail more than one test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using SmartFormat;

namespace Caretaker.Game.Tests.Content;

/// <summary>The shipped dialogs file and its English texts: what the schedule, the effects and the dialog window rely on.</summary>
public sealed class DialogsContentTests : GameTest
{
    // Drawn at random by the schedule; each has a default weight in the settings store.
    private static readonly string[] WeightedIds =
    {
        "frost", "heat", "updatewheel", "humaninfoodgen", "twins", "mutantbaby", "odzha", "yashik", "mutants", "ctulhu",
        "sharpei", "rebellion", "utechkatoka", "towerhumancans", "portals", "crizis", "backtothefuture", "spy1", "maniac",
        "vaccine", "oldasian", "ubermen",
        "o4h", "eventname", "hungerstrike", "utf8", "rebellionnyao1",
        "virus1", "thething", "fastwheel", "sous", "replicant", "tree", "tv", "povstanec", "foodsettings", "cirk", "pilon",
        "zelko", "pobeg", "antisanitaria", "quadrocopter", "hopegenerator", "turel", "virusfilm", "spinners", "confusion",
        "existentialism", "manipulatormodule", "glithces", "yellowmouse", "dococtopus", "kino", "superconductors",
        "changefoodsetts", "siamtwins", "rats", "rebels", "electrolits", "shreder", "zombie",
    };

    // Opened by name: the ends of a run, the fillers of the schedule, the quest endings and the two story lines.
    private static readonly string[] IdsOpenedByName =
    {
        "loss", "tutorialloss", "endlessmodeloss", "win", "c2win", "endlessmodelongrun", "endlessmode", "placeholder",
        "boringchip",
        "spy2orlekalive", "spy2cyborgalive", "spy2orlekdeath", "spy2cyborgdeath", "rebellionnyao2alive", "rebellionnyao2death",
        "scenario1", "scenario2", "scenario3", "scenario4", "scenario5",
        "c2scenario1", "c2scenario2", "c2scenario3", "c2scenario4", "c2scenario5", "c2scenario6", "c2scenario7",
    };

    // Dialogs shown after the run has ended: a choice that does not end it would leave the player stuck.
    private static readonly string[] RunEndIds = { "loss", "tutorialloss", "endlessmodeloss", "win", "c2win" };

    /// <summary>
    /// Used for two rules: such an effect must be the last event of its choice, and a choice of a
    /// run-end dialog must hold one.
    /// </summary>
    private static readonly HashSet<string> RunEndingEffects = new(StringComparer.Ordinal) { "Win", "Loss", "Again" };

    // The one-shot outcomes of a choice.
    private static readonly string[] Outcomes =
    {
        "Placeholder", "First", "Win", "Loss", "Again", "MinusPower", "PlusPower", "MinusFood", "PlusFood", "MinusHumans",
        "MinusHumansToReactor", "MinusHumansInDevice", "PlusHumans", "MinusManipulator", "SetDialog", "Scenario",
    };

    // The lasting effects, one per kind.
    private static readonly string[] LastingKinds =
    {
        "FoodHole", "FoodPlatformCurrent", "FoodSzechuanSauce", "FoodGhouls", "FoodPlastered", "FoodBroken",
        "GeneBaby", "GeneWheelInTheWheel", "GeneTV", "GeneStick", "GeneMiseryCatcher", "GenePlastered", "GeneBroken",
        "GeneGhosts", "GenePowerReserve",
        "PoolHopeDespair", "PoolGiantBong", "PoolExistentialism", "PoolHumanReserve",
        "ReactorGhoul", "ReactorNoStakes", "ReactorPlastered", "ReactorBroken", "ReactorPipeBroken",
        "ReproDirty", "ReproTwins", "ReproPlastered", "ReproBroken", "ReproCirk", "ReproCantReproduce", "ReproBlackHole",
        "ReproAsexual",
        "TowerHumanCans", "TowerQuadrupter",
        "ClawTentacles", "ClawPortals", "ClawOctopus", "ClawReactorError", "ClawDropError", "ClawSlower", "ClawFaster",
        "EvacuationPipe", "ClawSmart",
        "GlobalSharpei", "GlobalSickHumans", "GlobalNoUpgrades", "GlobalGameFaster", "GlobalGameSlower", "GlobalHeat",
        "GlobalFrost", "GlobalMutants", "GlobalZombies", "GlobalSiamTwins", "GlobalFatHumans", "GlobalMoreTicks",
        "GlobalLessTicks", "GlobalMotivator", "GlobalFeedMore", "GlobalFeedLess", "GlobalRebellion", "GlobalStrike",
        "GlobalDeathMotivator", "GlobalGlitches", "GlobalSuperconductors", "GlobalTableFlip", "GlobalRats",
        "HumanSpy", "HumanCharged", "HumanManiac", "HumanJumper", "HumanTheOne", "HumanRandomCyborgs", "HumanTardis",
    };

    // Lasting kinds that the effect-collecting achievement leaves out of its list.
    private static readonly string[] UncollectedKinds =
    {
        "ReproBroken", "ClawSmart", "ClawFaster", "EvacuationPipe", "ReproAsexual", "HumanRandomCyborgs", "HumanTardis",
    };

    // Every effect a dialog may start by name: the outcomes and the lasting kinds.
    private static readonly HashSet<string> CreatableEffects =
        new(Outcomes.Concat(LastingKinds), StringComparer.Ordinal);

    // Placeholder values an effect knows as soon as its dialog opens: they may appear in the dialog and its own button.
    private static readonly Dictionary<string, string[]> OpeningVariables = new(StringComparer.Ordinal)
    {
        ["MinusPower"] = new[] { "loss", "powerLoss" },
        ["MinusFood"] = new[] { "loss", "foodLoss" },
        ["MinusHumans"] = new[] { "loss", "humanLoss" },
        ["MinusHumansToReactor"] = new[] { "loss" },
        ["MinusManipulator"] = new[] { "loss", "clawLoss" },
        ["GlobalGameFaster"] = new[] { "percent" },
        ["GlobalGameSlower"] = new[] { "percent" },
        ["GlobalSuperconductors"] = new[] { "percent" },
        ["GlobalFeedMore"] = new[] { "healthPercent", "feedPercent" },
        ["GlobalFeedLess"] = new[] { "healthPercent", "feedPercent" },
        ["GlobalFatHumans"] = new[] { "healthPercent", "feedPercent", "foodPercent" },
        ["GlobalSickHumans"] = new[] { "percent" },
        ["GlobalMutants"] = new[] { "percent" },
        ["GlobalZombies"] = new[] { "restPercent", "productionPercent" },
        ["GlobalHeat"] = new[] { "percent" },
        ["GlobalFrost"] = new[] { "percent" },
        ["GlobalRebellion"] = new[] { "HumansToKill" },
        ["GlobalMotivator"] = new[] { "percent", "seconds" },
        ["GlobalDeathMotivator"] = new[] { "percent", "seconds" },
        ["PoolGiantBong"] = new[] { "percent" },
        ["PoolHopeDespair"] = new[] { "percent" },
        ["ReactorPlastered"] = new[] { "percent" },
        ["ReproPlastered"] = new[] { "percent" },
        ["ReproCirk"] = new[] { "percent" },
        ["FoodHole"] = new[] { "percent" },
        ["FoodPlatformCurrent"] = new[] { "percent" },
        ["FoodSzechuanSauce"] = new[] { "percent" },
        ["FoodPlastered"] = new[] { "percent" },
        ["FoodGhouls"] = new[] { "percent" },
        ["GeneWheelInTheWheel"] = new[] { "percent" },
        ["GeneTV"] = new[] { "percent" },
        ["GeneStick"] = new[] { "percent" },
        ["GeneMiseryCatcher"] = new[] { "percent" },
        ["GenePlastered"] = new[] { "percent" },
        ["GeneBaby"] = new[] { "amount" },
        ["ReproBlackHole"] = new[] { "percent" },
        ["TowerHumanCans"] = new[] { "amount" },
        ["ClawDropError"] = new[] { "chance" },
        ["ClawReactorError"] = new[] { "chance" },
        ["ClawFaster"] = new[] { "percent" },
        ["ClawSlower"] = new[] { "percent" },
        ["ClawOctopus"] = new[] { "speedPercent", "killChance" },
        ["ClawTentacles"] = new[] { "speedPercent", "count" },
        ["HumanRandomCyborgs"] = new[] { "every", "factor" },
        ["HumanTardis"] = new[] { "every" },
    };

    // Values computed only when the effect starts: they can show only in the text of the dialog that the choice opens.
    private static readonly Dictionary<string, string[]> StartVariables = new(StringComparer.Ordinal)
    {
        ["PlusPower"] = new[] { "gain", "powerGain" },
        ["PlusFood"] = new[] { "gain", "foodGain" },
        ["PlusHumans"] = new[] { "gain", "humanGain" },
        ["ClawOctopus"] = new[] { "count" },
        ["ClawTentacles"] = new[] { "turned" },
        ["TowerQuadrupter"] = new[] { "N" },
        ["GeneGhosts"] = new[] { "humans", "count" },
    };

    /// <summary>
    /// Accepted in the text and buttons of a dialog whatever effects its choices start, but not in
    /// its title.
    /// </summary>
    private static readonly string[] DialogVariables = { "MaxEndless", "found", "notFound" };

    // Parameters that shrink a factor: 100 or more would zero it, and undoing the effect would divide by zero.
    private static readonly (string Effect, string Key)[] ShrinkingPercents =
    {
        ("GlobalFeedLess", "healthPercent"), ("GlobalFeedLess", "feedPercent"), ("GlobalSuperconductors", "percent"),
        ("GlobalFatHumans", "healthPercent"), ("GlobalHeat", "percent"), ("GlobalMotivator", "percent"),
        ("GlobalDeathMotivator", "percent"), ("FoodHole", "percent"), ("FoodPlatformCurrent", "percent"),
        ("GeneWheelInTheWheel", "percent"), ("GeneStick", "percent"), ("TowerQuadrupter", "percent"),
        ("ClawSlower", "percent"),
    };

    // The colour tags that the texts may use; the window turns each into its colour.
    private static readonly HashSet<string> ColourTags = new(StringComparer.Ordinal)
    {
        "gray", "orange", "blue", "green", "yellow", "red", "alertRed", "lightGreen", "blueGreen", "offtop", "speech",
        "accent", "energy", "human", "food", "mpart",
    };

    /// <summary>
    /// Compared exactly, case included, with the "device" parameter of MinusHumansInDevice; a
    /// missing parameter fails too.
    /// </summary>
    private static readonly string[] Buildings = { "Pool", "Generator", "Reproductor", "Producer", "Reactor" };

    /// <summary>
    /// The three limits are inclusive and apply to the text as AssertFits reduces it, not to the
    /// raw English entry.
    /// </summary>
    private const int MaxTitleLength = 30;
    private const int MaxTextLength = 280;
    private const int MaxButtonLength = 40;

    /// <summary>
    /// Needs no closing brace, so it takes just the name out of "{loss:0}" and also finds names
    /// nested inside another placeholder's format. Names must start with a letter, so "{0}" and
    /// "{}" are not picked up.
    /// </summary>
    private static readonly Regex PlaceholderName = new(@"\{([A-Za-z][A-Za-z0-9]*)", RegexOptions.CultureInvariant);
    /// <summary>
    /// Matches innermost braces only: in a nested placeholder the inner part is replaced and the
    /// outer braces still count towards the length.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{[^{}]*\}", RegexOptions.CultureInvariant);
    /// <summary>
    /// Matches opening and closing tags alike, known or not, which lets the tag test reject unknown
    /// ones.
    /// </summary>
    private static readonly Regex Tag = new(@"<[^<>]*>", RegexOptions.CultureInvariant);
    /// <summary>
    /// "Dialog.Win.Title" and "Dialog.Win.Title:b" pass. "Dialog.My_Win.Title" fails, since the
    /// middle part allows only letters and digits.
    /// </summary>
    private static readonly Regex TitleKey = new(@"^Dialog\.[A-Za-z0-9]+\.Title(:.*)?$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Lazy keeps a parse exception as well as a result, so a broken file fails each test that
    /// reads it with the same error. Tests share these tokens and must not modify them.
    /// </summary>
    private static readonly Lazy<JArray> Records = new(() => JArray.Parse(ReadContent("dialogs.json")));
    private static readonly Lazy<JObject> English = new(() => JObject.Parse(ReadContent("en.json")));

    /// <summary>Every id the schedule draws or the game opens by name.</summary>
    public static TheoryData<string> RequiredIds()
    {
        // Each id becomes a theory case of its own, so one missing dialog does not hide the next.
        var data = new TheoryData<string>();
        foreach (string id in WeightedIds) data.Add(id);
        foreach (string id in IdsOpenedByName) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(RequiredIds))]
    public void EveryDialogTheGameAsksForIsInTheFile(string id)
    {
        // Only top-level records count; a follow-up dialog with a matching title does not satisfy
        // this. TopLevelIds returns lower-case ids and the comparison is case-sensitive, so the
        // two lists must be written in lower case.
        Assert.Contains(id, TopLevelIds());
    }

    [Fact]
    public void DialogIdsAreUnique()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for an id already seen, so the list holds the second and later
        // occurrences: a, b, a gives a. Record depends on this uniqueness, as its Single call
        // throws on two matches.
        var twice = TopLevelIds().Where(id => !seen.Add(id)).ToList();
        Assert.Empty(twice);
    }

    [Fact]
    public void EveryTopLevelDialogHasATitleKeyThatNamesIt()
    {
        foreach (JObject record in Records.Value.Cast<JObject>())
        {
            string? title = (string?)record["title"];
            // CleanTitle strips this exact prefix and suffix to get the id, so a key of another
            // shape would yield an id that the lists do not match.
            Assert.True(title != null && TitleKey.IsMatch(title), $"bad title key: {record}");
        }
    }

    [Fact]
    public void DialogsOpenedByNameAreNeverDrawnAndWeightedOnesAre()
    {
        foreach (JObject record in Records.Value.Cast<JObject>())
        {
            string id = CleanTitle((string)record["title"]!);
            // A record without "fixed" counts as drawable.
            bool isFixed = (bool?)record["fixed"] ?? false;
            // The equality works both ways: a dialog listed in IdsOpenedByName must be fixed, and
            // a fixed dialog must be listed. Adding a dialog that is opened by name therefore
            // means changing both the file and the list.
            Assert.True(isFixed == IdsOpenedByName.Contains(id), $"{id}: fixed is {isFixed}");
            Assert.False((bool?)record["disabled"] ?? false, $"{id} is disabled");
        }
    }

    [Fact]
    public void EveryDialogOffersOneToFourChoicesEachWithAButton()
    {
        foreach ((string id, JObject node, _) in AllDialogs())
        {
            var choices = node["choices"] as JArray;
            // The "as" cast turns a missing or wrongly typed list into null, so it is reported
            // here with the dialog's id rather than as a bare exception, as in tests that cast
            // directly.
            Assert.True(choices != null && choices.Count is >= 1 and <= 4, $"{id}: choices");
            foreach (JToken choice in choices!)
            {
                Assert.False(string.IsNullOrEmpty((string?)choice["button"]), $"{id}: choice without button");
            }

            // Only the presence of the key is checked here; EveryKeyHasAnEnglishText checks that
            // it leads to a text.
            Assert.False(string.IsNullOrEmpty((string?)node["text"]), $"{id}: dialog without text");
        }
    }

    [Fact]
    public void EveryEventStartsAnEffectTheGameCanCreate()
    {
        foreach ((string id, JObject effect) in AllEvents())
        {
            string? name = (string?)effect["className"];
            Assert.True(name != null && CreatableEffects.Contains(name), $"{id}: unknown effect {name}");
            // Required even when the effect takes no parameters, in which case an empty object
            // will do. The later parameter checks cast this token and index into it without a null
            // check.
            Assert.True(effect["parameters"] is JObject, $"{id}: {name} without a parameters object");
        }
    }

    [Fact]
    public void EveryEffectTheCollectorCountsCanBeMetInSomeDialog()
    {
        var started = AllEvents().Select(e => (string)e.Effect["className"]!).ToHashSet(StringComparer.Ordinal);
        // One start at any depth of the dialog tree is enough for a kind. A new entry in
        // LastingKinds needs a dialog that starts it or an entry in UncollectedKinds, or this test
        // fails.
        var missing = LastingKinds.Except(UncollectedKinds).Where(kind => !started.Contains(kind)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void EffectsThatNameSomethingNameSomethingThatExists()
    {
        var ids = TopLevelIds().ToHashSet(StringComparer.Ordinal);
        foreach ((string id, JObject effect) in AllEvents())
        {
            JObject parameters = (JObject)effect["parameters"]!;
            switch ((string?)effect["className"])
            {
                case "SetDialog":
                    // CleanTitle accepts a full title key or a bare id: "Dialog.Win.Title" and
                    // "win" both become "win". The target must be a top-level dialog, since ids
                    // holds no nested ones.
                    Assert.Contains(CleanTitle((string?)parameters["title"] ?? ""), ids);
                    // A missing distance reads as 0 and fails, so it has to be written out.
                    Assert.True(((int?)parameters["distance"] ?? 0) >= 1, $"{id}: SetDialog in the past");
                    break;
                case "MinusHumansInDevice":
                    Assert.Contains((string?)parameters["device"], Buildings);
                    break;
                case "Scenario":
                    // The range is inclusive and has a step for each of the c2scenario1 to
                    // c2scenario7 dialogs. A missing number reads as 0 and fails.
                    Assert.InRange((int?)parameters["number"] ?? 0, 1, 7);
                    break;
            }
        }
    }

    [Fact]
    public void ParametersKeepEveryFactorAlive()
    {
        foreach ((string id, JObject effect) in AllEvents())
        {
            string name = (string)effect["className"]!;
            JObject parameters = (JObject)effect["parameters"]!;
            // The loop does not stop at the first match, because an effect can have several rows:
            // GlobalFeedLess is checked for both healthPercent and feedPercent.
            foreach ((string shrinking, string key) in ShrinkingPercents)
            {
                // A parameter that the file leaves out is passed over; only values written there
                // are checked.
                if (shrinking == name && parameters[key] is JToken value)
                {
                    // Both ends are allowed. A shrink of 99 percent still leaves a factor of 0.01,
                    // where 100 would leave 0; 99.5 is refused as well.
                    Assert.InRange((float)value, 0f, 99f);
                }
            }

            if (name == "PoolExistentialism")
            {
                // Without a pause between cullings the Pool would lose a human every frame.
                float min = (float?)parameters["minTime"] ?? 0f;
                // A missing bound reads as 0, so leaving out either one fails: minTime 5 without
                // maxTime gives 0 >= 5, which is false. Equal bounds pass and mean a constant
                // interval.
                float max = (float?)parameters["maxTime"] ?? 0f;
                Assert.True(min > 0f && max >= min, $"{id}: existentialism needs a positive interval");
            }

            // Like the percentages, "every" is checked only when the file gives it.
            if (name == "ReproBlackHole" && parameters["every"] is JToken every)
            {
                Assert.True((int)every >= 1, $"{id}: black hole every {every}");
            }
        }
    }

    [Fact]
    public void RunEndingEffectsComeLastInTheirChoice()
    {
        foreach ((string id, JObject node, _) in AllDialogs())
        {
            foreach (JToken choice in (JArray)node["choices"]!)
            {
                var names = Events(choice).Select(e => (string)e["className"]!).ToList();
                // FindIndex gives -1 when the choice has no run-ending effect, and both assertions
                // below then pass.
                int firstEnding = names.FindIndex(RunEndingEffects.Contains);
                // Comparing the first ending with the last position also rules out two endings in
                // one choice. MinusPower, Loss passes (index 1 of 2 events); Loss, MinusPower and
                // Loss, Again both fail (index 0).
                Assert.True(firstEnding < 0 || firstEnding == names.Count - 1, $"{id}: {string.Join(", ", names)}");
                Assert.False(firstEnding >= 0 && choice["dialog"] != null, $"{id}: a run-ending choice cannot open a dialog");
            }
        }
    }

    [Theory]
    [MemberData(nameof(RunEndDialogs))]
    public void EveryChoiceAfterTheRunEndedLeavesTheRun(string id)
    {
        // Record looks among top-level dialogs only and throws if the id is missing. Follow-up
        // dialogs need no visit, because RunEndingEffectsComeLastInTheirChoice forbids a
        // run-ending choice from opening one.
        JObject record = Record(id);
        foreach (JToken choice in (JArray)record["choices"]!)
        {
            Assert.Contains(Events(choice), e => RunEndingEffects.Contains((string)e["className"]!));
        }
    }

    /// <summary>The dialogs shown once a run has been lost or won.</summary>
    public static TheoryData<string> RunEndDialogs() => new(RunEndIds);

    [Theory]
    [InlineData("c2scenario1", 1)]
    [InlineData("c2scenario2", 2)]
    [InlineData("c2scenario3", 3)]
    [InlineData("c2scenario4", 4)]
    [InlineData("c2scenario5", 5)]
    [InlineData("c2scenario6", 6)]
    [InlineData("c2scenario7", 7)]
    public void EveryChoiceOfAStoryDialogMovesTheMapStoryOn(string id, int step)
    {
        foreach (JToken choice in (JArray)Record(id)["choices"]!)
        {
            // The number must equal the dialog's own step: in c2scenario3 a choice needs a
            // Scenario event with number 3. Other events may stand beside it, but one choice
            // without the matching event fails the case.
            Assert.Contains(Events(choice), e =>
                (string?)e["className"] == "Scenario" && (int?)e["parameters"]?["number"] == step);
        }
    }

    [Fact]
    public void EveryKeyHasAnEnglishText()
    {
        foreach (string key in AllKeys())
        {
            // The key is looked up whole, including anything after a colon in a title, so
            // "Dialog.X.Title:b" needs an English entry of its own even though CleanTitle drops
            // that part. An entry of spaces alone counts as missing.
            Assert.False(string.IsNullOrWhiteSpace((string?)English.Value[key]), $"no English text for {key}");
        }
    }

    [Fact]
    public void EveryPlaceholderIsFilledByAnEffectThatKnowsItInTime()
    {
        foreach ((string id, JObject node, JToken? parentChoice) in AllDialogs())
        {
            var textVariables = new HashSet<string>(DialogVariables, StringComparer.Ordinal);
            foreach (JToken choice in (JArray)node["choices"]!)
            {
                // The text may show opening values of any of its choices, while a button gets only
                // those of its own choice. If one choice starts MinusPower and another FoodHole,
                // the text may use loss, powerLoss and percent, but the second button only percent
                // of these.
                textVariables.UnionWith(Variables(choice, OpeningVariables));
            }

            if (parentChoice != null)
            {
                // The choice that opened this dialog has started its effects, so their values are known, but only
                // the one-shot ones are sure to have run: a lasting effect whose kind is already active is skipped
                // and would leave its placeholder standing in the text.
                textVariables.UnionWith(Variables(parentChoice, OpeningVariables, OneShot));
                // OneShot lets through just the PlusPower, PlusFood and PlusHumans rows of this
                // table. The rows of lasting kinds add nothing here, so a text that shows
                // GeneGhosts' "humans" fails.
                textVariables.UnionWith(Variables(parentChoice, StartVariables, OneShot));
            }

            AssertOnlyVariables(id, (string?)node["text"], textVariables);
            // The empty set means that a title may hold no named placeholder, not even one of
            // DialogVariables.
            AssertOnlyVariables(id, (string?)node["title"], new HashSet<string>());
            foreach (JToken choice in (JArray)node["choices"]!)
            {
                // Starts afresh for each choice, so values known from a sibling choice or from the
                // parent choice are not accepted on a button.
                var buttonVariables = new HashSet<string>(DialogVariables, StringComparer.Ordinal);
                buttonVariables.UnionWith(Variables(choice, OpeningVariables));
                AssertOnlyVariables(id, (string?)choice["button"], buttonVariables);
            }
        }
    }

    [Fact]
    public void EveryTextIsAValidTemplate()
    {
        SmartFormatter formatter = Smart.CreateDefaultSmartFormat();
        foreach (string key in AllKeys())
        {
            string text = (string)English.Value[key]!;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (Match match in PlaceholderName.Matches(text))
            {
                // Each name found is given the same number, so format and plural options have a
                // numeric value to work on. Assigning by index lets a name appear twice in one
                // text.
                values[match.Groups[1].Value] = 3f;
            }

            string result = formatter.Format(CultureInfo.InvariantCulture, text, values);
            // A brace left in the result means that part of the template was not filled in. A text
            // that shows a literal opening brace would fail here too.
            Assert.DoesNotContain("{", result);
        }
    }

    [Fact]
    public void EveryColourTagIsOneTheWindowKnowsAndIsClosed()
    {
        foreach (string key in AllKeys())
        {
            string text = (string)English.Value[key]!;
            // Holds the tags still open, innermost on top, so tags must nest properly.
            // "<red><human>x</human></red>" passes; "<red><human>x</red></human>" fails at
            // "</red>", because "human" is on top.
            var open = new Stack<string>();
            foreach (Match match in Tag.Matches(text))
            {
                // Only the angle brackets are trimmed, so a closing tag keeps its slash: "</red>"
                // becomes "/red", and tag[1..] below gives "red".
                string tag = match.Value.Trim('<', '>');
                if (tag.StartsWith('/'))
                {
                    // The count is tested first because Pop throws on an empty stack; a stray
                    // closing tag thus fails with the key in its message.
                    Assert.True(open.Count > 0 && open.Pop() == tag[1..], $"{key}: {match.Value} closes nothing");
                }
                else
                {
                    Assert.True(ColourTags.Contains(tag), $"{key}: unknown tag {match.Value}");
                    open.Push(tag);
                }
            }

            Assert.True(open.Count == 0, $"{key}: unclosed tag");
        }
    }

    [Fact]
    public void TextsFitTheDialogWindow()
    {
        foreach ((string id, JObject node, _) in AllDialogs())
        {
            AssertFits(id, (string?)node["title"], MaxTitleLength);
            AssertFits(id, (string?)node["text"], MaxTextLength);
            foreach (JToken choice in (JArray)node["choices"]!)
            {
                AssertFits(id, (string?)choice["button"], MaxButtonLength);
            }
        }
    }

    /// <summary>
    /// Measures the English text as the player would see it. "Lose {loss}
    /// &lt;food&gt;food&lt;/food&gt;" becomes "Lose 999 food", which is 13 characters. A null key
    /// is skipped, since presence is checked by other tests.
    /// </summary>
    private static void AssertFits(string id, string? key, int limit)
    {
        if (key == null) return;
        string text = (string)English.Value[key]!;
        // Tags take no room on screen; a filled-in number takes about three characters.
        string shown = Placeholder.Replace(Tag.Replace(text, ""), "999");
        Assert.True(shown.Length <= limit, $"{id}: {key} is {shown.Length} characters, the window holds {limit}");
    }

    private static void AssertOnlyVariables(string id, string? key, HashSet<string> known)
    {
        if (key == null) return;
        string text = (string)English.Value[key]!;
        foreach (Match match in PlaceholderName.Matches(text))
        {
            // Fails on the first name that the caller did not list; names are compared with their
            // case, so "Loss" is not "loss".
            Assert.True(known.Contains(match.Groups[1].Value), $"{id}: {key} shows {{{match.Groups[1].Value}}}, which nothing fills there");
        }
    }

    /// <summary>
    /// Yields the placeholder names that the table lists for the effects of one choice, limited to
    /// effects that pass "only" when it is given. Effects without a row add nothing, and names
    /// shared by several effects merge in the callers' sets.
    /// </summary>
    private static IEnumerable<string> Variables(JToken choice, Dictionary<string, string[]> table, Func<string, bool>? only = null)
    {
        foreach (JObject effect in Events(choice))
        {
            string effectName = (string)effect["className"]!;
            if ((only == null || only(effectName)) && table.TryGetValue(effectName, out string[]? names))
            {
                foreach (string name in names) yield return name;
            }
        }
    }

    /// <summary>
    /// Goes by the Outcomes list, so an outcome missing from there is treated as lasting and its
    /// values are refused in follow-up texts.
    /// </summary>
    private static bool OneShot(string effect) => Outcomes.Contains(effect);

    /// <summary>
    /// A choice without an events array gives an empty sequence, so callers need no null check.
    /// Array entries that are not objects are passed over.
    /// </summary>
    private static IEnumerable<JObject> Events(JToken choice) =>
        (choice["events"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>();

    /// <summary>
    /// Expects the id in CleanTitle's lower-case form. Single throws when no record or more than
    /// one matches, so callers never work on a wrong dialog.
    /// </summary>
    private static JObject Record(string id) =>
        Records.Value.Cast<JObject>().Single(r => CleanTitle((string)r["title"]!) == id);

    private static IEnumerable<string> TopLevelIds() =>
        Records.Value.Select(r => CleanTitle((string?)r["title"] ?? ""));

    /// <summary>Every dialog node with the id it counts under and the choice that opened it (none for a top-level one).</summary>
    private static IEnumerable<(string Id, JObject Node, JToken? ParentChoice)> AllDialogs()
    {
        // An explicit stack replaces recursion. Later records come out first, and a record's
        // follow-ups come out before the next record, so callers must not count on file order.
        var pending = new Stack<(string, JObject, JToken?)>();
        foreach (JObject record in Records.Value.Cast<JObject>())
        {
            pending.Push((CleanTitle((string?)record["title"] ?? ""), record, null));
        }

        while (pending.Count > 0)
        {
            (string id, JObject node, JToken? parent) = pending.Pop();
            yield return (id, node, parent);
            // A dialog without choices is still yielded and simply has no follow-ups, which leaves
            // it to the choices test to report it.
            foreach (JToken choice in node["choices"] as JArray ?? new JArray())
            {
                // A nested dialog keeps the id of its top-level record, so failure messages name
                // the record to open in the file. The choice goes along because the placeholder
                // test needs the effects that ran before the dialog opened.
                if (choice["dialog"] is JObject nested) pending.Push((id, nested, choice));
            }
        }
    }

    private static IEnumerable<(string Id, JObject Effect)> AllEvents()
    {
        foreach ((string id, JObject node, _) in AllDialogs())
        {
            // Unlike AllDialogs, this cast expects choices to be present; a dialog without them
            // throws here.
            foreach (JToken choice in (JArray)node["choices"]!)
            {
                foreach (JObject effect in Events(choice)) yield return (id, effect);
            }
        }
    }

    /// <summary>
    /// Yields keys exactly as the file writes them, without CleanTitle, because they are used to
    /// index the English texts. Absent keys are skipped, and a key used in several places comes up
    /// repeatedly.
    /// </summary>
    private static IEnumerable<string> AllKeys()
    {
        foreach ((_, JObject node, _) in AllDialogs())
        {
            if ((string?)node["title"] is string title) yield return title;
            if ((string?)node["text"] is string text) yield return text;
            foreach (JToken choice in (JArray)node["choices"]!)
            {
                if ((string?)choice["button"] is string button) yield return button;
            }
        }
    }

    // The id a title key stands for: "Dialog.Spy2OrlekAlive.Title" is "spy2orlekalive".
    private static string CleanTitle(string title)
    {
        string id = title.Replace("Dialog.", "", StringComparison.Ordinal).Replace(".Title", "", StringComparison.Ordinal);
        int colon = id.IndexOf(':', StringComparison.Ordinal);
        // Cut after the suffix has been removed: "Dialog.Spy1.Title:b" becomes "Spy1:b", then
        // "Spy1", then "spy1". Two titles that differ only after the colon therefore share one id
        // and fail DialogIdsAreUnique.
        if (colon >= 0) id = id[..colon];
        return id.ToLowerInvariant();
    }

    private static string ReadContent(string fileName)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder until a folder holds the solution file, so the
        // result does not depend on the working directory or build configuration. The parent of a
        // root folder is null, which ends the loop.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Caretaker.sln")))
        {
            dir = dir.Parent;
        }

        // Reports a failed search as a test failure before the path is used; the content folder is
        // expected beside the solution file.
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir!.FullName, "content", fileName));
    }
}
