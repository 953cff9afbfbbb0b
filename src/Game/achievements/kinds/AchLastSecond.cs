using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"LastSecond": take a human out of a building with less than one second of health left there.</summary>
public sealed class AchLastSecond : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "LastSecond";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (Listening) EventManager.Instance.Subscribe<EHumansRemoved>(OnRemoved, -1000);
    }

    /// <summary>
    /// Compares the human's health with what the building takes in one second. A building that takes no health
    /// (a zero time or multiplier in broken settings) has no last second: without the guard every press would unlock.
    /// </summary>
    public void OnRemoved(EHumansRemoved e)
    {
        if (e.human is not Human human || e.device is not Device device) return;
        float perSecond = device.LoseHealthTime * device.HealthMult;
        if (!(perSecond > 0f) || float.IsInfinity(perSecond)) return;
        if (human.Health <= 1f / perSecond) Unlock();
    }
}
