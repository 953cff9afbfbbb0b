using System.Numerics;
using Caretaker.Core;
using Caretaker.Dialogs.Tutorial;
using Caretaker.Engine.Core;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.UI.Hud;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>Every tip of the lesson, written in English at its place: a real text, and a panel whole on screen.</summary>
public sealed class TipLayoutTests : GameTest
{
    [Fact]
    public void Every_tip_shows_its_own_text_in_a_panel_that_stays_whole_inside_the_view()
    {
        using var hud = new HudGame();
        hud.Game.ToMenu();
        var tutorial = hud.Find<Caretaker.Dialogs.Tutorial.Tutorial>();
        TutorialScreen screen = TutorialScreen.Instance!;
        Assert.NotEmpty(tutorial.tips);
        foreach (Tip tip in tutorial.tips)
        {
            if (tip.key.Length == 0) continue; // the health router never shows
            Vector2 at = tip.Transform.Position;
            screen.OnOpenTutorial(new EOpenTutorial { key = tip.key, position = new Vector3(at, 0), pivot = tip.GetPivot() });

            Assert.DoesNotContain("---", screen.Text);
            Assert.DoesNotContain("<", screen.Text.Replace("<color=", "").Replace("</color>", ""));
            Vector2 size = screen.tContent!.Size, pivot = screen.tContent.Pivot, corner = screen.tContent.AnchoredPosition - pivot * size;
            Assert.True(corner.X >= -320 && corner.X + size.X <= 320, $"{tip.Name}: x {corner.X} .. {corner.X + size.X}");
            Assert.True(corner.Y >= -180 && corner.Y + size.Y <= 180, $"{tip.Name}: y {corner.Y} .. {corner.Y + size.Y}");
            // The mark stays on the point the tip explains, wherever the panel had to move.
            Assert.Equal(at, screen.marker!.AnchoredPosition);
        }
    }
}
