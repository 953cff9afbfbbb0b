using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Timing;
using Caretaker.UI;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The shooting lesson: once an effect allows shooting and no other tip is shown, it points at the skill button,
/// which stays usable although the tip pauses the game. Key A closes the tip and arms the skill in the same
/// press; a click anywhere closes it as well.
/// </summary>
public sealed class Tip10_Shooting : Tip
{
    private CoroutineHandle? _waiting;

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
    }

    /// <inheritdoc />
    public override void Launch() => shootingSubscription = EventManager.Instance.Subscribe<EAllowShooting>(OnAllowShooting, 10);

    /// <inheritdoc />
    public override void OnActivation()
    {
        SteamInput.gameContext = Context.TutorialActive;
        if (button is null) return;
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
        if (!IsShown || !(Input.IsKeyDown(Key.A) || Input.IsPadDown(PadButton.Y))) return;
        Close();
        // The resume switched the skill off; the press that closed the tip means it on, whatever the button did with it.
        if (button is { Shown: true, interactable: true }) button.toggle.IsOn = true;
    }

    private void Close()
    {
        Drop();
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
