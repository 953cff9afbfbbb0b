/*
 * Runs whole games through TutorialRun with the tutorial off and looks at what the views show. The
 * tower test calls the pointer handlers directly, while the two map tests first go through OpenMap
 * and then reach the views by their static instances. Pop-ups and pauses take time to settle, so
 * steps that depend on them wait with StepUntil before anything is read.
 */
using Caretaker.Campaign;
using Caretaker.Campaign.Views;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.UI;
using Caretaker.Game.Tests.Dialogs.Tutorial;
using Caretaker.UI.Hud;
using Caretaker.UI.Tooltips;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>
/// Looks that tell the player what they point at: the tower's outline and tooltip, its aerial in the second
/// campaign, the map header's tooltips, and the machine's parts unpowered until the Eldorado artifact is found.
/// </summary>
public sealed class ViewLooksTests : GameTest
{
    private static void OpenMap(TutorialRun t)
    {
        // The opening dialog has to be answered and the pause over before the map button is
        // clicked; the two steps afterwards let the map open.
        t.AnswerDialog();
        t.Hud.Game.StepUntil(() => !RunState.Current.Pause, 50);
        OpenMapButton.Instance!.ReportClick();
        t.Hud.Game.Step(2);
    }

    [Theory]
    [InlineData(GameMode.Campaign1, false)]
    [InlineData(GameMode.Campaign2, true)]
    public void The_tower_lights_under_the_pointer_explains_itself_and_wears_its_aerial_in_the_second_campaign(GameMode mode, bool aerial)
    {
        using var t = new TutorialRun(mode, tutorial: false);
        t.Hud.Game.Step(2);
        Tower tower = t.Hud.Find<Tower>();
        TowerMouseListener listener = t.Hud.Find<TowerMouseListener>();
        Assert.False(tower.hoverHighlight!.ActiveSelf);
        listener.OnPointerEnter();
        Assert.True(tower.hoverHighlight.ActiveSelf);
        listener.OnPointerExit();
        Assert.False(tower.hoverHighlight.ActiveSelf);

        Tooltip tip = listener.GetComponent<Tooltip>()!;
        Assert.Equal("Tooltip.Tower", tip.key);
        // A brace left in the built text would be a placeholder that never got its value.
        Assert.DoesNotContain("{", tip.BuildText());

        // The effects are refreshed by hand so that the aerial can be read at once. It is present
        // in both campaigns, as Single demands, and only its active state differs.
        tower.UpdateEffects();
        Assert.Equal(aerial, tower.effects.OfType<Campaign2TowerEffect>().Single().GameObject.ActiveSelf);
    }

    [Fact]
    public void The_map_header_says_what_each_figure_means_with_the_places_own_numbers()
    {
        using var t = new TutorialRun(GameMode.Campaign2, tutorial: false);
        OpenMap(t);
        Node node = MapFixture.Explored(Map.Instance!);
        EncounterView.Instance!.SelectNode(node, false);
        EncounterInfoTop top = EncounterView.Instance.topInfo;
        // The difficulty is looked up in the text as the node's own number, so a fixed or stale
        // tooltip would fail for this place.
        Assert.Contains(node.encounter!.difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture), top.difficultyTooltip!.text);
        Assert.Contains("s", top.timeTooltip!.text);
        Assert.NotEmpty(top.typeTooltip!.text);
        // The four texts are joined so that one check covers them all.
        Assert.DoesNotContain("---", top.typeTooltip.text + top.difficultyTooltip.text + top.timeTooltip.text + top.deathsTooltip!.text);
    }

    [Fact]
    public void The_machine_stands_unpowered_until_the_Eldorado_artifact_is_found()
    {
        using var t = new TutorialRun(GameMode.Campaign2, tutorial: false);
        OpenMap(t);
        Artifacts arts = Map.Instance!.artifacts;
        // One artifact is put in the found list before the machine opens. On an empty list it is
        // Lesstime; otherwise the first entry is doubled, which brings no new kind of artifact
        // into play.
        arts.found.Add(arts.found.Count == 0 ? Artifact.Lesstime : arts.found[0]);
        ArtifactPopupScreen popup = ArtifactPopupScreen.Instance!;
        EncounterView.Instance!.OpenArtifacts();
        t.Hud.Game.StepUntil(() => popup.active, 20);
        Assert.False(popup.Powered);
        Assert.All(popup.parts, p => Assert.Equal(ArtifactPopupScreen.Unpowered, p.image.Color));

        // The pop-up is closed, and awaited as closed, before it opens again. Otherwise the second
        // wait would pass at once on the old opening, and the parts could still wear their
        // unpowered colour.
        t.Hud.Game.Ui.CloseArtifactPopup();
        arts.found.Add(Artifact.Eldorado);
        t.Hud.Game.StepUntil(() => !popup.active, 20);
        EncounterView.Instance.OpenArtifacts();
        t.Hud.Game.StepUntil(() => popup.active, 20);
        Assert.True(popup.Powered);
        Assert.All(popup.parts, p => Assert.Equal(Rgba.White, p.image.Color));
    }
}
