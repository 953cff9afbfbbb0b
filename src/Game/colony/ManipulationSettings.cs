using Caretaker.Engine.Core;

namespace Caretaker.Colony;

/// <summary>
/// Where each building's pick-up and drop points lie on the claws' rail: one x marker per building, two
/// for the Reactor's wider vat, placed above the bays of the game scene.
/// </summary>
public sealed class ManipulationSettings
{
    /// <summary>The markers of the game scene's layout.</summary>
    public static ManipulationSettings Current
    {
        get => Scope.Current.Get<Holder>().Settings;
        set => Scope.Current.Get<Holder>().Settings = value;
    }

    // The rail's layout outlives the runs; a test may put its own in place for the game instance it runs.
    private sealed class Holder
    {
        public ManipulationSettings Settings = new();
    }

    /// <summary>Above the Pool's bay.</summary>
    public float poolManipulatorPosition = -213f;

    /// <summary>Above the Generator's bay.</summary>
    public float generatorManipulatorPosition = -120f;

    /// <summary>Above the Reproductor's bay.</summary>
    public float reproductorManipulatorPosition = -24f;

    /// <summary>Above the Producer's bay.</summary>
    public float producerManipulatorPosition = 76f;

    /// <summary>Left end of the Reactor's range.</summary>
    public float reactorManipulatorPosition1 = 166f;

    /// <summary>Right end of the Reactor's range.</summary>
    public float reactorManipulatorPosition2 = 190f;

    /// <summary>
    /// The x ranges by building, upper bound excluded: a single point for the four small bays, every whole
    /// number from the first to the second marker for the Reactor. The keys are the buildings of the run.
    /// </summary>
    public Dictionary<Device, (int first, int second)> GetPositions()
    {
        var table = new Dictionary<Device, (int, int)>(ReferenceEqualityComparer.Instance);
        Point(table, Pool.Instance, poolManipulatorPosition);
        Point(table, Generator.Instance, generatorManipulatorPosition);
        Point(table, Reproductor.Instance, reproductorManipulatorPosition);
        Point(table, Producer.Instance, producerManipulatorPosition);
        if (Reactor.Instance != null)
        {
            int t1 = (int)MathF.Truncate(Math.Min(reactorManipulatorPosition1, reactorManipulatorPosition2));
            int t2 = (int)MathF.Truncate(Math.Max(reactorManipulatorPosition1, reactorManipulatorPosition2));
            table[Reactor.Instance] = (t1, t2 + 1);
        }
        return table;
    }

    private static void Point(Dictionary<Device, (int, int)> table, Device? device, float x)
    {
        if (device == null) return;
        int t = (int)MathF.Truncate(x);
        table[device] = (t, t + 1);
    }
}
