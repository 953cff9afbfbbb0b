using Caretaker.Campaign;
using Caretaker.Campaign.Views;
using Caretaker.Core;
using Caretaker.Dialogs.Tutorial;
using Caretaker.UI;
using Caretaker.Game.Tests.Dialogs.Tutorial;
using Caretaker.UI.Nav;

namespace Caretaker.Game.Tests.UI.Nav;

/// <summary>
/// The second campaign's world map with the pad alone: the map button in the band's focus row, the map lesson's hold
/// on it, and on the map the pick of a place, the party, the send, the artifacts and the way back.
/// </summary>
public sealed class MapPadTests : GameTest
{
    private static Caretaker.UI.Nav.Navigation? Focused => Navigators.Instance?.Current?.current is { active: true } n ? n : null;

    private static Caretaker.UI.Nav.Navigation MapFocus => OpenMapButton.Instance!.focus!;

    private static void Pad(TutorialRun t, string button) => t.Hud.Play("0.05 pad press " + button);

    [Fact]
    public void The_map_button_sits_in_the_band_between_the_claws_and_pause()
    {
        using var t = new TutorialRun(GameMode.Campaign2, tutorial: false);
        t.AnswerDialog();
        Pad(t, "DpadDown"); // the lead: the focus shows where it is
        Pad(t, "DpadDown"); // the building's level label
        Pad(t, "DpadDown"); // the band's first button, the claws' popup
        Assert.Equal("ClawsPopupButton", Focused?.GameObject.Name);
        Pad(t, "DpadRight");
        Assert.Same(MapFocus, Focused);
        Assert.Same(OpenMapButton.Instance!.button, FocusFrame.Shared.Target);
        Pad(t, "DpadRight");
        Assert.Equal("PauseButton", Focused?.GameObject.Name);
        Pad(t, "DpadLeft");
        Assert.Same(MapFocus, Focused);
    }

    [Fact]
    public void A_pad_player_opens_the_map_picks_a_place_sizes_the_party_sends_it_looks_at_the_artifacts_and_comes_back()
    {
        using var t = new TutorialRun(GameMode.Campaign2, tutorial: false);
        t.AnswerDialog();
        foreach (string move in new[] { "DpadDown", "DpadDown", "DpadDown", "DpadRight" }) Pad(t, move);
        Assert.Same(MapFocus, Focused);

        Pad(t, "A");
        EncounterView view = EncounterView.Instance!;
        Assert.True(view.opened);
        Assert.Equal(Context.Map, SteamInput.context);
        // The press that opened the map is not also taken as the send.
        Assert.Null(view.inProgressNode);

        // A move picks the next place that way; one of the four finds one from home.
        Node? home = view.selectedNode;
        foreach (string move in new[] { "DpadUp", "DpadRight", "DpadDown", "DpadLeft" })
        {
            Pad(t, move);
            if (view.selectedNode != home) break;
        }
        Assert.NotSame(home, view.selectedNode);
        // Walk on until the place is one a party can go to.
        for (int i = 0; i < 12 && !view.Plan.interactable; i++) Pad(t, i % 2 == 0 ? "DpadUp" : "DpadRight");
        Assert.True(view.Plan.interactable, "no place a party can go to was reached by the pad");

        int party = view.Plan.humansToSend;
        Pad(t, "RightShoulder");
        if (view.Plan.maxHumans > party) Assert.Equal(party + 1, view.Plan.humansToSend);
        Pad(t, "LeftShoulder");
        Assert.Equal(party, view.Plan.humansToSend);

        Node target = view.selectedNode!;
        Pad(t, "A");
        Assert.Same(target, view.inProgressNode);
        Assert.Equal(EncounterState.InProgress, target.encounter!.state);

        Pad(t, "Y");
        Assert.Equal(Context.Artifacts, SteamInput.context);
        Pad(t, "B");
        Assert.Equal(Context.Map, SteamInput.context);
        Assert.True(view.opened);
        Pad(t, "B");
        Assert.False(view.opened);
        // Back in the colony the focus is where it left: on the map button.
        t.Hud.Game.Step(2);
        Assert.Same(MapFocus, Focused);
    }

    [Fact]
    public void The_map_lesson_holds_the_focus_on_the_map_button_and_its_press_opens_the_map()
    {
        using var t = new TutorialRun(GameMode.Campaign2);
        t.AnswerDialog();
        Assert.Equal("TipC2_1_Start", t.Shown);
        Pad(t, "A"); // the lead, and the read-only tip closes
        t.Hud.Game.StepUntil(() => t.Shown is not "TipC2_1_Start", 100);
        Assert.Equal("TipC2_2_Map", t.Shown);
        Assert.True(DeviceSteamController.tutorialMap);
        t.Hud.Game.Step(2);
        Assert.Same(MapFocus, Focused);
        // The hold: a move does not take the focus away from the button the lesson waits for.
        Pad(t, "DpadLeft");
        Assert.Same(MapFocus, Focused);

        Pad(t, "A");
        Assert.True(EncounterView.Instance!.opened);
        Assert.False(DeviceSteamController.tutorialMap);
        Assert.NotEqual("TipC2_2_Map", t.Shown);
    }

    [Fact]
    public void The_artifact_popup_walks_its_parts_by_pad_each_named_as_under_the_pointer_and_B_closes_it()
    {
        using var t = new TutorialRun(GameMode.Campaign2, tutorial: false);
        t.AnswerDialog();
        foreach (string button in new[] { "DpadDown", "DpadDown", "DpadDown", "DpadRight", "A", "Y" }) Pad(t, button);
        Assert.Equal(Context.Artifacts, SteamInput.context);
        ArtifactPopupScreen popup = ArtifactPopupScreen.Instance!;
        Assert.True(popup.active);

        string Named(int part) => JSONLoader.Instance.GetLocalizedString("Artifact.Title." + popup.parts[part].artifact);
        Assert.Same(popup.parts[0].image, Focused?.element);
        Assert.Equal(Named(0), popup.title!.Text);
        Pad(t, "DpadRight");
        Assert.Same(popup.parts[1].image, Focused?.element);
        Assert.Equal(Named(1), popup.title!.Text);
        Assert.Same(popup.parts[1].image, FocusFrame.Shared.Target);
        Pad(t, "DpadDown");
        Caretaker.UI.Nav.Navigation below = Focused!;
        Assert.NotSame(popup.parts[1].image, below.element);
        int index = popup.parts.FindIndex(p => p.image == below.element);
        Assert.Equal(Named(index), popup.title!.Text);
        Assert.NotEqual("", popup.description!.Text);

        Pad(t, "B");
        Assert.False(popup.active);
        Assert.Equal(Context.Map, SteamInput.context);
        Assert.True(EncounterView.Instance!.opened);
    }
}
