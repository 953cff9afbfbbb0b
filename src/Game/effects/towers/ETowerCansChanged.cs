using Caretaker.Core;

namespace Caretaker.Effects.Towers;

/// <summary>The tower's human cans changed: how many are filled and how many there are (0: the tower has none).</summary>
public sealed class ETowerCansChanged : IEvent
{
    /// <summary>Humans canned so far.</summary>
    public int count;

    /// <summary>The cans' limit; 0 when the tower carries no cans.</summary>
    public int max;
}
