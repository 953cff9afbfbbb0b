/*
 * Merges the shipped override files over data.json the way a mode and chip choice would, then
 * checks the outcome. Pairs lists the combinations; for each one the theory takes the file names
 * from MainMenu.OverrideFiles, tests their sections against JSONLoader.MergePaths and amends the
 * settings file by file. The merged result then goes through the validator, the colony and claw
 * readers and the start event check. Other tests look at the fixed dialogs of each mode and at the
 * unmerged level count. Each test case parses its own base settings, so merges do not leak between
 * cases.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Content;

/// <summary>
/// The shipped mode and chip files: every mode and chip a player can pick has its file, each file changes only
/// what a file may change, and the merged settings of every pair build a run whose start events and fixed dialogs exist.
/// </summary>
public sealed class OverrideFilesTests : GameTest
{
    // The chips of the first campaign and the endless mode, and those of the second campaign.
    private static readonly Collections[] Chips = Enum.GetValues<Collections>();

    /// <summary>
    /// Kept by hand, so a chip added to the enum joins the Campaign1 and Endless rows by itself but
    /// gets a Campaign2 row only when listed here.
    /// </summary>
    private static readonly Collections[] SecondCampaignChips =
    {
        Collections.None, Collections.Original, Collections.Easy, Collections.Hard, Collections.Baby, Collections.Rabbits,
        Collections.RandomGod, Collections.Bandit, Collections.SmartReactor, Collections.Hell,
    };

    public static TheoryData<GameMode, Collections> Pairs()
    {
        var pairs = new TheoryData<GameMode, Collections>();
        foreach (Collections chip in Chips)
        {
            pairs.Add(GameMode.Campaign1, chip);
            pairs.Add(GameMode.Endless, chip);
        }
        foreach (Collections chip in SecondCampaignChips) pairs.Add(GameMode.Campaign2, chip);
        return pairs;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EveryModeAndChipMergesIntoPlayableSettings(GameMode mode, Collections chip)
    {
        JObject settings = Base();
        // The files amend the same object in turn, so a later file works on the result of the
        // earlier ones and the order from OverrideFiles matters.
        foreach (string name in MainMenu.OverrideFiles(mode, chip))
        {
            string path = Path.Combine(ContentFolder.RepositoryContent(), name + ".json");
            Assert.True(File.Exists(path), name + ".json is missing");
            JObject overrides = JObject.Parse(File.ReadAllText(path));
            // Checked before the merge, so a section outside the merge paths fails with its file
            // and name.
            foreach (JProperty section in overrides.Properties())
                Assert.True(IsMergedSection(section), $"{name}: \"{section.Name}\" is not a path an override file can change");
            JSONLoader.AmendSettings(settings, overrides);
        }

        Assert.Empty(SettingsValidator.Problems(settings));
        // These two reads have no assertion on their result; an exception thrown while reading the
        // merged settings fails the case.
        ColonySettings.Read(settings);
        ClawSettings.Read(settings);
        Assert.Empty(EffectContentCheck.CheckStartEvents(settings["StartEvents"]));
    }

    [Theory]
    [InlineData(GameMode.Campaign1)]
    [InlineData(GameMode.Campaign2)]
    [InlineData(GameMode.Endless)]
    public void EveryFixedDialogOfAModeIsAFixedDialogOfTheFile(GameMode mode)
    {
        JObject settings = Base();
        // Only the first override file is merged, so whatever later files the chip adds play no
        // part here.
        JSONLoader.AmendSettings(settings, JObject.Parse(File.ReadAllText(
            Path.Combine(ContentFolder.RepositoryContent(), MainMenu.OverrideFiles(mode, Collections.Original)[0] + ".json"))));
        var fixedIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (JToken record in JArray.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "dialogs.json"))))
            if (record["fixed"] is { Type: JTokenType.Boolean } f && (bool)f) fixedIds.Add(DialogManager.IdOf(record));
        var levels = new HashSet<int>();
        // Read after the merge, so a mode that changes the number of levels is held to its own
        // limit.
        int last = settings.SelectToken("Game.NumberOfGameLevels")!.Value<int>();
        foreach (JToken entry in (JArray)settings["FixedDialogs"]!)
        {
            Assert.Contains(DialogManager.CleanTitle((string?)entry["title"]), fixedIds);
            int level = entry["level"]!.Value<int>();
            Assert.InRange(level, 1, last);
            // Add returns false for a level already seen: two entries at level 5 fail on the
            // second one.
            Assert.True(levels.Add(level), $"two fixed dialogs at level {level}");
        }
    }

    [Fact]
    public void TheFirstCampaignLastsUntilItsLastMilestone()
    {
        // The campaign's milestones and the achievements count to level 25; every level has its own values.
        JObject settings = Base();
        Assert.Equal(25, settings.SelectToken("Game.NumberOfGameLevels")!.Value<int>());
        Assert.Equal(25, ((JArray)settings["levels"]!).Count);
    }

    private static bool IsMergedSection(JProperty section)
    {
        // Most sections are matched by their whole name, but "Game" is matched one level down:
        // NumberOfGameLevels inside it is looked up as "Game.NumberOfGameLevels". One unlisted
        // value rejects the whole section, and an empty "Game" passes.
        if (section.Name != "Game") return Array.IndexOf(JSONLoader.MergePaths, section.Name) >= 0;
        foreach (JProperty value in ((JObject)section.Value).Properties())
            if (Array.IndexOf(JSONLoader.MergePaths, "Game." + value.Name) < 0) return false;
        return true;
    }

    private static JObject Base() => JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json")));
}
