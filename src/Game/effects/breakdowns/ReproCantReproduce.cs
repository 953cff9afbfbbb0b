using Caretaker.Core;

namespace Caretaker.Effects.Breakdowns;

/// <summary>The Reproductor cannot breed until the level ends.</summary>
public sealed class ReproCantReproduce : Breakdown
{
    /// <inheritdoc />
    protected override Buildings Building => Buildings.Reproductor;
}
