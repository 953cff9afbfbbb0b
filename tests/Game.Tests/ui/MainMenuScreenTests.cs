/*
 * Checks what the main menu shows for each state of the run layer. A StubRun with fixed answers is
 * handed to InterfaceFixture, which builds and starts the interface in its constructor, so the
 * answers must be set beforehand. The last test passes no run at all.
 */
using Caretaker.Game.Tests.Core;
using Caretaker.UI;

namespace Caretaker.Game.Tests.UI;

/// <summary>The main menu's continue button and failed-load notice follow the run layer's lifecycle as the interface is told it.</summary>
public sealed class MainMenuScreenTests : GameTest
{
    /// <summary>
    /// Answers are fixed at creation and no game is ever held, so only SaveExists can make continue
    /// available once HasController is true.
    /// </summary>
    private sealed class StubRun : IRunStatus
    {
        public bool HasController { get; init; }

        public Caretaker.Core.Game? Game => null;

        public bool LastLoadFailed { get; init; }

        public bool SaveExists { get; init; }

        public bool Loading => false;

        public float LoadingProgress => 0f;
    }

    /// <summary>
    /// With a controller, continue follows SaveExists alone. A failed load only adds the notice:
    /// with a save still there, both show.
    /// </summary>
    [Theory]
    // Before the game scene's controller is there, continue keeps what it was built with.
    [InlineData(false, false, false, true, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, true, true, true)]
    public void Continue_needs_a_held_or_saved_run_and_a_failed_load_shows_its_notice(bool controller, bool save, bool failed, bool continues, bool notice)
    {
        using var f = new InterfaceFixture(new StubRun { HasController = controller, SaveExists = save, LastLoadFailed = failed });
        var menu = (MainMenuScreen)f.MainMenu.menu!;
        Assert.Equal(continues, menu.continueButton!.IsInteractable);
        Assert.Equal(notice, menu.loadFailedNotice!.Active);
        Assert.True(menu.newGameButton!.IsInteractable);
    }

    [Fact]
    public void An_interface_built_alone_sees_no_run_and_no_failed_load()
    {
        using var f = new InterfaceFixture();
        var menu = (MainMenuScreen)f.MainMenu.menu!;
        Assert.Null(f.Ui.Run);
        // With a null Run the button keeps its built state, just as it does before a controller
        // exists.
        Assert.True(menu.continueButton!.IsInteractable);
        Assert.False(menu.loadFailedNotice!.Active);
    }
}
