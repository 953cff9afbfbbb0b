/*
 * Drives the building popup in a booted game by raising events through HudRun.Raise, then reads
 * what PopupScreen shows; only the upgrade press goes through a pointer click. Each test builds a
 * HudRun of its own, because upgrades, effects and a restart change state held by the game's
 * shared instances, and disposing the run ends it. Expected costs, the top-level caption and the
 * claw system's name are read from the device or the string table, so balance and wording can
 * change without touching these tests.
 */
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Run;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The building popup in the running game.</summary>
public sealed class HudPopupTests : GameTest
{
    [Fact]
    public void AnUpgradeRefillsTheOpenPopupWithTheNewLevelAndTheNextCost()
    {
        using var run = new HudRun();
        PopupScreen popup = run.Find<PopupScreen>();
        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Generator });
        Assert.True(popup.Shown);
        Device generator = Device.GetDevice(Buildings.Generator)!;
        // Only the end of the caption is compared, which leaves room for words before the number;
        // the invariant culture keeps the digits independent of the machine's locale.
        Assert.EndsWith(generator.GetUpgradeCost().ToString(System.Globalization.CultureInfo.InvariantCulture), popup.UpgradeCaption);
        // The popup's cost is also held in a static field, which must agree with the device while
        // the popup is open.
        Assert.Equal(generator.GetUpgradeCost(), Tower.upgradeCost);
        Assert.True(popup.upgradeButton!.IsInteractable);
        Assert.True(popup.upgradeButton.Previewing);

        // The click reaches the inner button as a pointer event, so the button's own handling has
        // to bring about the upgrade. The cost expected below is read afresh from the device, now
        // at level 2.
        popup.upgradeButton.button.SendPointer(Caretaker.Engine.UI.PointerEventKind.Click);
        Assert.Equal(2, generator.DeviceLevel);
        Assert.Contains("2", popup.levelText!.Text);
        Assert.EndsWith(generator.GetUpgradeCost().ToString(System.Globalization.CultureInfo.InvariantCulture), popup.UpgradeCaption);
        Assert.False(popup.upgradeButton.IsInteractable); // the power is spent
        Assert.False(popup.upgradeButton.Previewing); // a disabled button ends the preview at once

        HudRun.Raise(new EModalBackgroundClicked());
        Assert.False(popup.Shown);
    }

    [Fact]
    public void ABuildingPopupWaitsBehindAnOpenDialog()
    {
        using var run = new HudRun();
        PopupScreen popup = run.Find<PopupScreen>();
        GameLayer layer = GameLayer.Instance!;
        layer.OpenDialog();
        Assert.Equal(GameLayer.States.Dialog, layer.current);

        // Under a dialog the request neither shows the popup nor moves the layer. It is raised
        // again after CloseDialog, so the test does not rely on the first one being remembered.
        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Generator });
        Assert.False(popup.Shown);
        Assert.Equal(GameLayer.States.Dialog, layer.current);

        layer.CloseDialog();
        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Generator });
        Assert.True(popup.Shown);
        Assert.Equal(GameLayer.States.Popup, layer.current);
        HudRun.Raise(new EModalBackgroundClicked());
        Assert.False(popup.Shown);
    }

    [Fact]
    public void ARestartStartsTheDisplayFromItsPlainLook()
    {
        using var run = new HudRun();
        TimerWidget clock = run.Find<TimerWidget>();
        HumansWidget humans = run.Find<HumansWidget>();
        // A full colony, 8 of 8, followed by a Reproductor delivery of 0 sets off the surplus
        // blink.
        HudRun.Raise(new EHumanCountChanged { humans = 8, max = 8 });
        HudRun.Raise(new EDeviceAddResource { amount = 0 }, Buildings.Reproductor);
        // The early-start show needs a pending level that is then started with manual = true; a
        // start by the run itself shows nothing.
        HudRun.Raise(new ELevelPending());
        HudRun.Raise(new ELevelStarted { manual = true });
        // The level start opened its dialog; a popup only opens once the dialog is gone.
        GameLayer.Instance!.CloseDialog();
        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Generator });
        // Without all three switched on here, the checks after the restart would pass with nothing
        // to clear.
        Assert.True(humans.SurplusBlinking && clock.ShowRunning && run.Find<PopupScreen>().Shown);

        // The load kills the blink and the early-start show where they stand; nothing of them may stay.
        Caretaker.Core.Game before = Caretaker.Core.Game.Instance;
        EventManager.Instance.Raise(new ERestartGame());
        // The restart is awaited frame by frame. An active game alone is not enough, since the old
        // run has one too, so the instance must also differ from the one kept above.
        run.Hud.Game.StepUntil(() => !ReferenceEquals(Caretaker.Core.Game.Instance, before) && GameController.Instance is { HasActiveGame: true });
        run.Hud.Resume();
        Assert.False(humans.SurplusBlinking);
        Assert.False(clock.DialogPending);
        Assert.False(clock.ShowRunning);
        Assert.False(run.Find<PopupScreen>().Shown);
        Assert.Equal(5, TimerDisplay.BoardSize(clock.Board));
    }

    [Fact]
    public void TheEffectsThatSpeakOfABuildingShowInItsPopup()
    {
        using var run = new HudRun();
        PopupScreen popup = run.Find<PopupScreen>();
        // One running effect serves both halves of the test: it must be listed for the Generator
        // and not for the Producer, which shows that the list is filtered by building.
        Caretaker.Effects.EffectManager.Instance!.StartEffect(Caretaker.Effects.EffectsEnum.GeneTV);
        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Generator });
        Assert.Equal(1, popup.effects!.Count);
        Assert.Equal(1, popup.effects.Rows);
        Assert.StartsWith("TV", popup.effects.Description(0));
        HudRun.Raise(new EModalBackgroundClicked());

        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Producer });
        Assert.Equal(0, popup.effects.Count); // the block is left out
    }

    [Fact]
    public void TheTopLevelSaysSoAndTheButtonRests()
    {
        using var run = new HudRun();
        PopupScreen popup = run.Find<PopupScreen>();
        Device producer = Device.GetDevice(Buildings.Producer)!;
        // Setting the level directly reaches the maximum without paying for upgrades, so spent
        // power is not what disables the button.
        producer.DeviceLevel = producer.MaxDeviceLevel;
        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Producer });
        Assert.Equal(JSONLoader.Instance.GetLocalizedString("Device.Upgrade.Max"), popup.UpgradeCaption);
        Assert.False(popup.upgradeButton!.IsInteractable);
    }

    [Fact]
    public void TheClawsPopupIsTheClawSystems()
    {
        using var run = new HudRun();
        PopupScreen popup = run.Find<PopupScreen>();
        HudRun.Raise(new EPopupButtonClicked { device = Buildings.Manipulator });
        // Requires the very singleton, not merely a device that looks equal.
        Assert.Same(Manipulation.Instance, popup.Device);
        Assert.Equal(JSONLoader.Instance.GetLocalizedString("Device.Manipulator.Name"), popup.nameText!.Text);
    }
}
