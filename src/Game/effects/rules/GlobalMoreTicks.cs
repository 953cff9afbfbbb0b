using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rules;

/// <summary>Levels last six periods.</summary>
public sealed class GlobalMoreTicks : Effect
{
    /// <summary>More periods until the other tick effect replaces it.</summary>
    public GlobalMoreTicks()
    {
        persistent = true;
        overrides = [typeof(GlobalLessTicks)];
    }

    /// <inheritdoc />
    public override void Start()
    {
        Game.Instance.Ticks = 6;
        EventManager.Instance.Raise(new EMoreTicks());
    }

    /// <inheritdoc />
    public override void StartFromSave() => Start();
}
