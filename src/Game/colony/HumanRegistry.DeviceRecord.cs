using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Engine.Core;

namespace Caretaker.Colony;

public sealed partial class HumanRegistry
{
    /// <summary>One building's share of the colony, rebuilt from the list every frame.</summary>
    public sealed class DeviceRecord
    {
        /// <summary>Humans inside that are neither arriving nor leaving.</summary>
        public int inside;

        /// <summary>Humans put in by a move and not yet working.</summary>
        public int toAdd;

        /// <summary>Humans leaving and not yet picked up.</summary>
        public int toRemove;

        /// <summary>Humans owned by a move bound here.</summary>
        public int inTransit;

        /// <summary>The humans counted in <see cref="inside"/>; one list for the run, cleared and refilled.</summary>
        public readonly List<Human> humans = new();

        /// <summary>The building.</summary>
        public readonly Device device;

        /// <summary>The head-count record raised again and again.</summary>
        public readonly EDeviceHumanCountChanged deviceHumanCountChangedEvent = new();

        /// <summary>A record for a building.</summary>
        public DeviceRecord(Device device)
        {
            this.device = device;
        }

        /// <summary>
        /// Counts to 0, list emptied, and room in it for all <paramref name="colony"/> humans: a building's share drifts
        /// to a new high now and then in a steady colony, while the colony's own size only grows while it fills.
        /// </summary>
        public void Reset(int colony)
        {
            inside = 0;
            toAdd = 0;
            toRemove = 0;
            inTransit = 0;
            humans.Clear();
            if (humans.Capacity < colony) humans.EnsureCapacity(colony);
        }

        /// <summary>
        /// Takes at least <paramref name="count"/> humans from this building in the given order, each with
        /// its twin right after it, into <paramref name="taken"/> (emptied first), and removes them from the list
        /// so a second order in the same frame cannot take them again.
        /// </summary>
        public List<Human> GetHumansForTransfer(int count, Comparison<Human> order, List<Human> taken)
        {
            taken.Clear();
            if (count < 1) return taken;
            humans.Sort(order);
            for (int i = 0; i < humans.Count && taken.Count < count; i++)
            {
                Human human = humans[i];
                if (human.markedToDie || human.secondTwin || human.inTransit || human.device != device) continue;
                taken.Add(human);
                if (human.siamPair != null) taken.Add(human.siamPair);
            }
            for (int i = 0; i < taken.Count; i++) humans.RemoveSame(taken[i]);
            return taken;
        }
    }
}
