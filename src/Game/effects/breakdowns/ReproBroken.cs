using Caretaker.Core;

namespace Caretaker.Effects.Breakdowns;

/// <summary>The Reproductor is broken until the level ends.</summary>
public sealed class ReproBroken : Breakdown
{
    /// <inheritdoc />
    protected override Buildings Building => Buildings.Reproductor;
}
