using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Never shown itself: at the first human whose health runs low it launches the lesson of that human's building
/// (how to see it, then how to send it back to rest).
/// </summary>
public sealed class Tip6_1_Health : Tip
{
    private readonly BlockRule _block = new();

    /// <summary>The next tip when the weak human is in the Generator.</summary>
    public Tip? genNextTip;

    /// <summary>The next tip when the weak human is in the Reproductor.</summary>
    public Tip? reproNextTip;

    /// <summary>The next tip when the weak human is in the Producer.</summary>
    public Tip? prodNextTip;

    /// <summary>The subscription to low health.</summary>
    public HandlerEntry? subscription;

    /// <inheritdoc />
    public override void Launch()
    {
        subscription = EventManager.Instance.Subscribe<EHumanLowHealth>(OnLowHealth);
        _block.Subscribe();
    }

    private void OnLowHealth(EHumanLowHealth e)
    {
        Record(Name);
        Drop();
        if (!TutorialOn) return;
        nextTip = e.device switch
        {
            Buildings.Producer => prodNextTip,
            Buildings.Reproductor => reproNextTip,
            Buildings.Generator => genNextTip,
            _ => nextTip,
        };
        _block.Do(Next);
    }

    private void Drop()
    {
        EventManager.Instance.Unsubscribe(subscription);
        subscription = null;
        _block.Unsubscribe();
    }
}
