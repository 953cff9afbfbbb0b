/*
 * Checks what the player sees of a dialog: the window with its title, text and numbered lines, and
 * the bar of level milestones. The window is built on a scene object and listens to the run's
 * events, so opening or answering a Dialog is enough to change it. It therefore has to be
 * subscribed after NewRun and before the first dialog opens. Some tests raise the open event
 * themselves to show a text of their own.
 */
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>The dialog window and its milestone bar.</summary>
public class DialogWindowTests : GameTest
{
    /// <summary>
    /// The widths column alternates the number on a dot with the width of the dash after it. From
    /// 14 to 20 there are five levels between, so the dash is 4 * 5 + 1 = 21. Level 14 is a
    /// milestone of the first campaign and 13 of the second, so 13 in the first shows nothing. Dots
    /// up to the current level are lit.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Campaign1, 14, "1 17 6 29 14 21 20 17 25", "1 6 14")]
    [InlineData(GameMode.Campaign1, 7, "", "")]
    [InlineData(GameMode.Campaign2, 13, "1 17 6 25 13 25 20 17 25 17 30", "1 6 13")]
    [InlineData(GameMode.Campaign1, 13, "", "")]
    public void The_milestone_bar_shows_only_at_milestones_lit_up_to_the_level(GameMode mode, int level, string widths, string lit)
    {
        using var fixture = new DialogFixture();
        fixture.NewRun(mode);
        var bar = new LevelProgress();
        bar.DoSubscribe();
        bar.Clear();
        bar.Fill(level);
        Assert.Equal(widths.Length > 0, bar.Shown);
        // The label is a lasting child of the bar that Clear leaves in place, so it is kept out of
        // the comparison.
        var pieces = bar.bar.Children.Where(c => c.Name != "Label").ToList();
        // A dot's width is four per digit plus its margin; a dash's is four per level between, plus one.
        Assert.Equal(widths, string.Join(" ", pieces.Select(p => p is UiText t ? t.Text : p.Size.X.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(lit, string.Join(" ", pieces.OfType<UiText>().Where(t => t.Block.Color == UiPalette.Energy).Select(t => t.Text)));
        bar.Clear();
        Assert.DoesNotContain(bar.bar.Children, c => c.Name != "Label");
        Assert.False(bar.Shown);
    }

    [Fact]
    public void The_window_shows_numbered_lines_reuses_them_and_hides_the_surplus()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        DialogScreen screen = SubscribedScreen();
        var nested = (JObject)fixture.Schedule.DialogDictionary["nested"];
        new Dialog(DialogManager.Localize(nested));
        Assert.Equal(2, screen.VisibleLines);
        Assert.StartsWith("1. ", screen.Lines[0].buttonText.Text);
        Assert.StartsWith("2. ", screen.Lines[1].buttonText.Text);
        Dialog.CurrentInstance!.Choose(0, false);
        Assert.Equal(1, screen.VisibleLines);
        // The follow-up has one choice, but the second line object is kept and only switched off,
        // so Lines.Count is no measure of what is visible; VisibleLines is.
        Assert.Equal(2, screen.Lines.Count);
        Assert.False(screen.Lines[1].line.Active);
        Assert.Equal("1. Noted.", screen.Lines[0].buttonText.Text);
        // A follow-up without a title keeps the title shown before.
        Assert.Equal(JSONLoader.UnknownString, screen.inner.title.Text);
        Dialog.CurrentInstance!.Choose(0, false);
        // Closing the chain does drop the line objects.
        Assert.Empty(screen.Lines);
    }

    [Fact]
    public void A_click_on_a_line_chooses_it_and_a_highlighted_line_drops_its_colours_but_gray()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        DialogScreen screen = SubscribedScreen();
        new Dialog(DialogManager.Localize((JObject)fixture.Schedule.DialogDictionary["p2"]));
        ModalChoice line = screen.Lines[0];
        // Gives the line a text with one coloured and one gray part in place of the record's own.
        line.Init(0, "1. <color=#54d6d0>power</color> <color=#9099ab>(aside)</color>");
        // The pointer entering removes the colour tags so that the hover colour covers the words;
        // the gray of asides is spared.
        line.Enter();
        Assert.Equal("1. power <color=#9099ab>(aside)</color>", line.buttonText.Text);
        Assert.Equal(ModalChoice.hoverColor, line.buttonText.Block.Color);
        // Leaving brings back the full markup, so the line must keep its original text while it is
        // highlighted.
        line.Exit();
        Assert.Equal("1. <color=#54d6d0>power</color> <color=#9099ab>(aside)</color>", line.buttonText.Text);
        // The click goes through the line's pointer handling to Choose(1), and the choice closes
        // the dialog.
        screen.Lines[1].line.SendPointer(PointerEventKind.Click);
        Assert.Contains("choice 1", fixture.Events);
        Assert.Null(Dialog.CurrentInstance);
    }

    [Fact]
    public void The_loss_condition_switches_the_window_to_its_loss_look()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        DialogScreen screen = SubscribedScreen();
        Assert.Same(screen.defaultContent, screen.inner);
        // The run answers this event by opening its loss dialog, which is why one line is visible
        // below.
        EventManager.Instance.Raise(new ELossCondition());
        Assert.Same(screen.lossContent, screen.inner);
        Assert.False(screen.defaultContent.content.Active);
        Assert.Equal(1, screen.VisibleLines);
    }

    [Fact]
    public void A_long_text_is_wrapped_and_set_smaller_until_the_window_fits_the_screen()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        DialogScreen screen = SubscribedScreen();
        screen.Activate();
        JObject node = DialogManager.Localize((JObject)fixture.Schedule.DialogDictionary["p3"]);
        // About 7,800 characters, too many for the window at the normal text size even when
        // wrapped at its greatest width.
        node["processed_text"] = string.Concat(Enumerable.Repeat("The colony asks for one more day of rest and a little more food. ", 120));
        // Raising the event directly shows the prepared text without making a Dialog.
        EventManager.Instance.Raise(new EOpenDialog { json = node });
        Assert.True(screen.inner.content.Size.X <= DialogScreen.MaxWidth);
        Assert.True(screen.inner.content.Size.Y <= DialogScreen.MaxHeight);
        Assert.True(screen.inner.text.Block.Size < DialogScreen.TextSize);

        node["processed_text"] = "Short.";
        // The smaller size must not carry over: each text starts again from TextSize, and a short
        // one also narrows the window.
        EventManager.Instance.Raise(new EOpenDialog { json = node });
        Assert.Equal(DialogScreen.TextSize, screen.inner.text.Block.Size);
        Assert.True(screen.inner.content.Size.X < DialogScreen.MaxWidth);
    }

    [Fact]
    public void A_language_change_while_the_window_is_open_shows_the_new_language_with_its_numbers_and_counts()
    {
        using var fixture = new DialogFixture();
        fixture.NewRun();
        DialogScreen screen = SubscribedScreen();
        screen.Activate();
        new Dialog(DialogManager.Localize((JObject)fixture.Schedule.DialogDictionary["p1"]));
        Assert.Equal("First", screen.inner.title.Text);
        JSONLoader.Instance.UseTranslations("de", JObject.Parse("""
            { "Dialog.P1.Title": "Erste", "Dialog.P1.Text": "Gefunden {found}, offen {notFound}.", "Dialog.P1.B": "Nein" }
            """));
        // No dialog is opened again here, so the window itself has to rebuild its title, text and
        // lines from the new language, filling in the counts and numbering the lines anew.
        JSONLoader.Instance.LoadLocalization("de");
        Assert.Equal("Erste", screen.inner.title.Text);
        Assert.Equal("Gefunden 0, offen 0.", screen.inner.text.Text);
        Assert.Equal("2. Nein", screen.Lines[1].buttonText.Text);
    }

    // The window as the game layer builds it, listening to the bus of the fixture's run.
    private static DialogScreen SubscribedScreen()
    {
        DialogScreen screen = DialogScreenBuilder.Build(new Scene("Test").CreateObject("GameLayer"));
        // A dialog opened before this call would not reach the window.
        screen.DoSubscribe();
        return screen;
    }
}
