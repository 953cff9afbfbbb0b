using Caretaker.Campaign;
using Caretaker.Campaign.Views;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Caretaker.Game.Tests.UI.Hud;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>
/// While the map is open the colony's interface neither draws nor takes a click, whatever covers the map's side
/// panel; it comes back with the colony.
/// </summary>
public sealed class MapCoversColonyTests : GameTest
{
    private static HudGame SecondCampaign()
    {
        var hud = new HudGame();
        string content = ContentFolder.RepositoryContent();
        for (int c = 0; c < Map.mapChunks; c++)
            hud.Game.Folder.Write(MapFiles.FileName(c) + ".json", File.ReadAllText(Path.Combine(content, MapFiles.FileName(c) + ".json")));
        hud.Game.ToMenu();
        // The second campaign's lesson would hold the map's back button and pause the run with its tips.
        Settings.Set(Caretaker.Dialogs.Tutorial.Tutorial.Campaign2StartedSetting, true);
        hud.Game.NewGame(GameMode.Campaign2);
        hud.Resume();
        return hud;
    }

    private static Canvas[] ColonyCanvases(HudGame hud) =>
        [hud.Find<HudCanvas>().canvas, hud.Find<OpenMapButton>().canvas, hud.Find<MutatorAppear>().canvas, hud.Find<ColonyCanvas>().Canvas];

    // Every element of the heads-up display that catches the pointer, found live before the map opens.
    private static List<UiElement> HudTargets(Canvas hud)
    {
        var found = new List<UiElement>();
        void Walk(UiElement e)
        {
            if (!e.Active) return;
            if (e.CatchesPointer && e.Size.X > 0 && e.Size.Y > 0) found.Add(e);
            foreach (UiElement child in e.Children) Walk(child);
        }
        Walk(hud);
        return found;
    }

    [Fact]
    public void The_colonys_interface_is_off_while_the_map_or_one_of_its_popups_is_open()
    {
        using HudGame hud = SecondCampaign();
        Canvas hudCanvas = hud.Find<HudCanvas>().canvas;
        List<UiElement> targets = HudTargets(hudCanvas);
        Assert.NotEmpty(targets);
        Assert.True(hudCanvas.IsLive);
        Assert.True(hud.Find<OpenMapButton>().canvas.IsLive);
        Assert.True(hud.Find<ColonyCanvas>().Canvas.IsLive);

        hud.Game.Ui.OpenMap();
        hud.Game.Step();
        AssertColonyOff(hud, targets);

        // The raid result hides the side panel, where the display's right-hand group would show.
        GameLayer.Instance!.OpenEncounterPopup();
        EncounterView.Instance!.leftPanel.Active = false;
        hud.Game.Step();
        AssertColonyOff(hud, targets);
        GameLayer.Instance.CloseEncounterPopup();
        EncounterView.Instance.leftPanel.Active = true;

        GameLayer.Instance.OpenArtifactPopup();
        hud.Game.Step();
        AssertColonyOff(hud, targets);
        GameLayer.Instance.CloseArtifactPopup();

        hud.Game.Ui.CloseMap();
        hud.Game.Step();
        Assert.True(hudCanvas.IsLive);
        Assert.True(hud.Find<OpenMapButton>().canvas.IsLive);
        Assert.True(hud.Find<ColonyCanvas>().Canvas.IsLive);
        // The effect announcement's canvas shows only during its show, which its own owner decides.
        Assert.True(hud.Find<MutatorAppear>().canvas.Active);
        Assert.Contains(targets, t => hud.Presentation.Ui.HitTest(t.Rect.Center)?.Canvas == hudCanvas);
    }

    [Fact]
    public void A_map_the_layer_refuses_to_open_leaves_the_colony_as_it_is()
    {
        using HudGame hud = SecondCampaign();
        GameLayer.Instance!.OpenDialog();
        hud.Game.Step();
        hud.Game.Ui.OpenMap();
        hud.Game.Step();
        Assert.False(GameLayer.Instance.MapOpen);
        Assert.True(hud.Find<HudCanvas>().canvas.IsLive);
    }

    private static void AssertColonyOff(HudGame hud, List<UiElement> targets)
    {
        Assert.True(GameLayer.Instance!.MapOpen);
        Assert.All(ColonyCanvases(hud), c => Assert.False(c.IsLive, c.Name));
        Canvas hudCanvas = hud.Find<HudCanvas>().canvas;
        Assert.All(targets, t => Assert.NotEqual(hudCanvas, hud.Presentation.Ui.HitTest(t.Rect.Center)?.Canvas));
    }
}
