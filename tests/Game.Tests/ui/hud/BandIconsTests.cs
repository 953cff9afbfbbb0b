using Caretaker.Campaign.Views;
using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Game.Tests.Dialogs.Tutorial;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>
/// The right-hand group of the bottom band (pause, speed, shooting, rules, menu) leaves a slot for the map button
/// in the second campaign and closes up over it elsewhere; the map button never sits on another control.
/// </summary>
public sealed class BandIconsTests : GameTest
{
    private static UiElement Control(TutorialRun t, string name) => t.Hud.Find<BandIcon>(i => i.element?.Name == name).element!;

    [Theory]
    [InlineData(GameMode.Campaign1, false)]
    [InlineData(GameMode.Endless, false)]
    [InlineData(GameMode.Campaign2, true)]
    public void TheGroupStandsAsideForTheMapButtonOnlyInTheSecondCampaign(GameMode mode, bool map)
    {
        using var t = new TutorialRun(mode, tutorial: false);
        float shift = map ? 0f : BandIcon.Shift;
        Assert.Equal(HudBuilder.PauseX - shift, Control(t, "Pause").AnchoredPosition.X);
        Assert.Equal(MutatorScreenBuilder.ButtonX - shift, Control(t, "Mutators").AnchoredPosition.X);
        Assert.Equal(HudBuilder.PauseX + 4 * HudBuilder.ButtonStep - shift, Control(t, "Menu").AnchoredPosition.X);
        Assert.Equal(map, OpenMapButton.Instance!.canvas.Enabled);

        // Nothing of the group overlaps the map button's place while it shows.
        var mapRect = OpenMapButton.Instance.button!.Rect;
        foreach (BandIcon icon in AllIcons(t))
        {
            var r = icon.element!.Rect;
            bool overlaps = r.X < mapRect.X + mapRect.Width && mapRect.X < r.X + r.Width;
            Assert.False(map && overlaps, $"{icon.element.Name} lies under the map button");
        }
    }

    private static List<BandIcon> AllIcons(TutorialRun t)
    {
        var all = new List<BandIcon>();
        t.Hud.Loop.Scenes.FindComponents(all, includeInactive: true);
        Assert.Equal(5, all.Count);
        return all;
    }
}
