using Newtonsoft.Json.Linq;

namespace Caretaker.Players;

/// <summary>
/// A player who puts everybody to work in the Generator and never sends anyone to rest, cook or breed:
/// power first, and the colony can wait.
/// </summary>
public sealed class GreedyCaretaker : ICaretaker
{
    /// <inheritdoc />
    public int Choose(JObject dialog) => 0;

    /// <inheritdoc />
    public void Tend(BalanceRun run)
    {
        if (run.Registry.GetHumanCountInDevice(Caretaker.Core.Buildings.Pool) > 0) run.Plus(run.Generator);
    }
}
