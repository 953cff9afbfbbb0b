using Caretaker.Core;

namespace Caretaker.Effects.Breakdowns;

/// <summary>The Generator is broken until the level ends.</summary>
public sealed class GeneBroken : Breakdown
{
    /// <inheritdoc />
    protected override Buildings Building => Buildings.Generator;
}
