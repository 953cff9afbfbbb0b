using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rules;

/// <summary>The resource table is flipped until the level ends; the views follow its two records.</summary>
public sealed class GlobalTableFlip : Effect
{
    /// <summary>A level-bound effect.</summary>
    public GlobalTableFlip()
    {
        persistent = true;
        worksUntilLevelEnd = true;
    }

    /// <inheritdoc />
    public override void Start() => EventManager.Instance.Raise(new ETableFlipOn());

    /// <inheritdoc />
    public override void StartFromSave() => Start();

    /// <inheritdoc />
    public override void End() => EventManager.Instance.Raise(new ETableFlipOff());
}
