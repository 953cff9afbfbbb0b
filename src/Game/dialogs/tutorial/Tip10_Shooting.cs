using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The shooting lesson: once an effect allows shooting and no other tip is shown, it points at the skill button,
/// which stays usable although the tip pauses the game. Key A (the pad's Y) closes the tip and arms the skill in
/// the same press, and so does a press on the skill button itself (a click, or the pad's A on the focus, which the
/// tip holds on it); a click anywhere closes it as well.
/// </summary>
public sealed class Tip10_Shooting : Tip
{
    private CoroutineHandle? _waiting;
    private bool _armedWhenShown;

    /// <summary>The skill button.</summary>
    public SkillButton? button;

    /// <summary>The subscription to the shooting permission.</summary>
    public HandlerEntry? shootingSubscription;

    // After the skill button's own Update: its handling of the same key press is done before the tip decides.
    /// <inheritdoc />
    public override int UpdateOrder => 100;

    /// <inheritdoc />
    public override void Forget()
    {
        base.Forget();
        if (button is not null) button.forceEnable = false;
        if (DeviceSteamController.tutorialSkill) DeviceSteamController.Close();
    }

    /// <inheritdoc />
    public override void Launch() => shootingSubscription = EventManager.Instance.Subscribe<EAllowShooting>(OnAllowShooting, 10);

    /// <inheritdoc />
    public override void OnActivation()
    {
        SteamInput.gameContext = Context.TutorialActive;
        if (button is null) return;
        DeviceSteamController.OpenSkill();
        _armedWhenShown = button.Armed;
        button.forceEnable = true;
        // The skill button takes a forced enable up on the next button update.
        EventManager.Instance.Raise(new EUpdateButtons());
    }

    /// <inheritdoc />
    public override void OnFailedActivation() => Drop();

    /// <inheritdoc />
    public override void OnBackgroundClick() => Close();

    /// <inheritdoc />
    protected override void Update()
    {
        // The press on the skill button armed it during this frame (its own handler, or the focus's press, came first).
        bool pressed = button is not null && button.Armed != _armedWhenShown;
        if (!IsShown || !(pressed || Input.IsKeyDown(Key.A) || Input.IsPadDown(PadButton.Y))) return;
        Close();
        // The resume switched the skill off; the press that closed the tip means it on, whatever the button did with it.
        if (button is { Shown: true, interactable: true }) button.toggle.IsOn = true;
    }

    private void Close()
    {
        Drop();
        if (DeviceSteamController.tutorialSkill) DeviceSteamController.Close();
        Deactivate(true);
        if (button is not null) button.forceEnable = false;
    }

    private void OnAllowShooting(EAllowShooting e)
    {
        if (_waiting is { IsRunning: true } || IsShown) return;
        _waiting = Run(WaitForTurn());
    }

    private IEnumerator<Wait> WaitForTurn()
    {
        yield return Wait.Frame;
        while (isActivated) yield return Wait.Frame;
        _waiting = null;
        if (shootingSubscription is not null) Activate();
    }

    private void Drop()
    {
        EventManager.Instance.Unsubscribe(shootingSubscription);
        shootingSubscription = null;
        _waiting?.Kill();
        _waiting = null;
    }
}
