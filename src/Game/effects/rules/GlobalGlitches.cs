using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rules;

/// <summary>The screen glitches until the level ends; the views follow its two records.</summary>
public sealed class GlobalGlitches : Effect
{
    /// <summary>A level-bound effect.</summary>
    public GlobalGlitches()
    {
        persistent = true;
        worksUntilLevelEnd = true;
    }

    /// <inheritdoc />
    public override void Start() => EventManager.Instance.Raise(new EGlitchesOn());

    /// <inheritdoc />
    public override void StartFromSave() => Start();

    /// <inheritdoc />
    public override void End() => EventManager.Instance.Raise(new EGlitchesOff());
}
