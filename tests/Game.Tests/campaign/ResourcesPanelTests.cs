/*
 * Checks the colony's line on the map screen at two levels. The theories pass plain values to the
 * static formatters Counter and ArtifactCount and compare whole strings, markup included. The
 * facts start a second-campaign game through MapGame, open its map and read the live panel,
 * expecting what those same formatters return. A formatting mistake therefore shows only in the
 * theories, and a missed refresh only in the facts.
 */
using Caretaker.Campaign;
using Caretaker.Campaign.Views;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.UI.Hud;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>The colony's line on the map screen: its counters, its artifact count, its refresh and the table flip.</summary>
public sealed class ResourcesPanelTests : GameTest
{
    /// <summary>
    /// The amount is rounded first and then padded to seven digits: 1234.6 becomes 1235, four
    /// digits, so three dark zeros go in front. Zero still shows one lit digit after six dark ones.
    /// </summary>
    [Theory]
    [InlineData(1234.6f, "<color=#1f2533>000</color>1235")]
    [InlineData(2.5f, "<color=#1f2533>000000</color>2")] // halves to the even neighbour
    [InlineData(0f, "<color=#1f2533>000000</color>0")]
    [InlineData(12345678f, "<color=#1f2533></color>12345678")] // more digits than the counter: the tags stay
    public void ACounterIsSevenDigitsWithTheUnlitZerosDark(float amount, string text)
    {
        Assert.Equal(text, ResourcesPanel.Counter(amount));
    }

    [Theory]
    [InlineData(false, false, "2/11")]
    [InlineData(true, false, "2/12")] // the scenario artifact counts once discovered
    [InlineData(true, true, "2/11")]
    public void TheArtifactCountIsTheClaimedAgainstAllThereAre(bool discovered, bool foundScenario, string text)
    {
        // The scenario artifact is kept in two flags, apart from the lists. It adds one to the
        // total only while discovered and not yet found, which gives 12 in the middle case and 11
        // in the others.
        var a = new Artifacts { discoveredScenario = discovered, foundScenario = foundScenario };
        a.found.AddRange(Artifacts.RaidArtifacts.Take(3));
        // This artifact is also among the three found, so it is taken off the claimed figure: 3
        // found less 1 unclaimed gives 2.
        a.unclaimed.Add(Artifacts.RaidArtifacts[2]);
        // Only the length of the list matters here, so one artifact repeated eight times will do:
        // 3 found and 8 not found make 11.
        a.notFound.AddRange(Enumerable.Repeat(Artifacts.RaidArtifacts[5], 8));
        Assert.Equal(text, ResourcesPanel.ArtifactCount(a));
    }

    /// <summary>A new second-campaign run with its map open.</summary>
    private static HudGame MapGame()
    {
        var hud = new HudGame();
        string content = ContentFolder.RepositoryContent();
        // The chunk files are copied into the game's own folder before NewGame, so that the new
        // run finds its map there.
        for (int c = 0; c < Map.mapChunks; c++)
            hud.Game.Folder.Write(MapFiles.FileName(c) + ".json", File.ReadAllText(Path.Combine(content, MapFiles.FileName(c) + ".json")));
        hud.Game.ToMenu().NewGame(GameMode.Campaign2);
        hud.Game.Ui.OpenMap();
        hud.Game.Step();
        return hud;
    }

    [Fact]
    public void OpeningTheMapWritesTheColonyAsItIsNow()
    {
        using HudGame hud = MapGame();
        ResourcesPanel panel = hud.Find<ResourcesPanel>();
        Assert.Equal(ResourcesPanel.Counter(Caretaker.Core.Game.Instance!.Power), panel.power!.Text);
        Assert.Equal(ResourcesPanel.Counter(HumanRegistry.Instance!.HumansCount), panel.humans!.Text);
        Assert.Equal(ResourcesPanel.Counter(Caretaker.Core.Game.Instance.Food), panel.food!.Text);
        Assert.Equal(ResourcesPanel.ArtifactCount(Map.Instance!.artifacts), panel.artifacts!.Text);

        // Sending a party refreshes it.
        Caretaker.Core.Game.Instance.Power = 87.5f;
        // Setting Power alone is not what is tested; the party sent through the view is what must
        // bring the new figure to the panel. 87.5 lies halfway and goes to the even 88, leaving
        // five dark zeros.
        EncounterView view = EncounterView.Instance!;
        view.SelectNode(MapFixture.Explored(Map.Instance!), centre: false);
        view.Send();
        Assert.Equal("<color=#1f2533>00000</color>88", panel.power.Text);
    }

    [Fact]
    public void DuringTheTableFlipThePicturesStandInForTheNumbers()
    {
        using HudGame hud = MapGame();
        ResourcesPanel panel = hud.Find<ResourcesPanel>();
        // No frame is stepped between raising the event and the checks, so the panel has to swap
        // pictures and numbers inside the event call itself.
        EventManager.Instance.Raise(new ETableFlipOn());
        Assert.All([panel.powerTableFlip, panel.humansTableFlip, panel.foodTableFlip, panel.artifactTableFlip], p => Assert.True(p!.Active));
        Assert.All([panel.power, panel.humans, panel.food, panel.artifacts], t => Assert.False(t!.Active));
        EventManager.Instance.Raise(new ETableFlipOff());
        Assert.All([panel.powerTableFlip, panel.humansTableFlip, panel.foodTableFlip, panel.artifactTableFlip], p => Assert.False(p!.Active));
        Assert.All([panel.power, panel.humans, panel.food, panel.artifacts], t => Assert.True(t!.Active));
    }
}
