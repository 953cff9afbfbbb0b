using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rules;

/// <summary>Levels last four periods; it also grants the Planet chip.</summary>
public sealed class GlobalLessTicks : Effect
{
    /// <summary>Fewer periods until the other tick effect replaces it.</summary>
    public GlobalLessTicks()
    {
        persistent = true;
        overrides = [typeof(GlobalMoreTicks)];
    }

    /// <inheritdoc />
    public override void Start()
    {
        Game.Instance.Ticks = 4;
        EventManager.Instance.Raise(new ELessTicks());
        EventManager.Instance.Raise(EChipEarned.For(Collections.Planet));
    }

    /// <inheritdoc />
    public override void StartFromSave() => Start();
}
