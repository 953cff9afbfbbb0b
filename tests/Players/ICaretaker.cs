using Newtonsoft.Json.Linq;

namespace Caretaker.Players;

/// <summary>A player of the balance check: answers dialogs and looks after the colony once a second.</summary>
public interface ICaretaker
{
    /// <summary>The choice taken in an open dialog.</summary>
    int Choose(JObject dialog);

    /// <summary>Gives the orders of this moment.</summary>
    void Tend(BalanceRun run);
}
