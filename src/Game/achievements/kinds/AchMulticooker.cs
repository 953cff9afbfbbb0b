using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Multicooker": twenty humans in the Reactor at once.</summary>
public sealed class AchMulticooker : FlagAchievement
{
    private const int Threshold = 20;

    /// <inheritdoc />
    protected override string Name => "Multicooker";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (Listening && Reactor.Instance is { } reactor)
            EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(OnCount, reactor);
    }

    /// <summary>Checks the Reactor's committed count.</summary>
    public void OnCount(EDeviceHumanCountChanged e)
    {
        if (e.inDevice >= Threshold) Unlock();
    }
}
