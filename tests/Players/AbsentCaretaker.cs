using Newtonsoft.Json.Linq;

namespace Caretaker.Players;

/// <summary>A player who gives no orders at all and takes the first line of every dialog.</summary>
public sealed class AbsentCaretaker : ICaretaker
{
    /// <inheritdoc />
    public int Choose(JObject dialog) => 0;

    /// <inheritdoc />
    public void Tend(BalanceRun run)
    {
    }
}
