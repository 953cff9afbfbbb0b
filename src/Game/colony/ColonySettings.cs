using Caretaker.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Colony;

/// <summary>
/// The colony's balance values, read once from the merged settings when a run is built and checked
/// there: a missing number would read 0, and most of them are divisors, so a broken file must stop the
/// build with a clear message instead of draining every worker's health in the first frame.
/// </summary>
public sealed class ColonySettings
{
    /// <summary>Highest level of every building; every per-level table holds at least this many entries.</summary>
    public int MaxDeviceLevel;

    /// <summary>Humans at the start of a new run.</summary>
    public int InitialHumans;

    /// <summary>The Pool's values.</summary>
    public readonly PoolSettings Pool = new();

    /// <summary>The Generator's values; <see cref="ProducerSettings.MaxFood"/> is unused.</summary>
    public readonly ProducerSettings Generator = new();

    /// <summary>The Producer's values.</summary>
    public readonly ProducerSettings Producer = new();

    /// <summary>The Reproductor's values.</summary>
    public readonly ProducerSettings Reproductor = new();

    /// <summary>The Reactor's values.</summary>
    public readonly ReactorSettings Reactor = new();

    /// <summary>The common values of a building by name.</summary>
    public BuildingSettings For(string name) => name switch
    {
        "Pool" => Pool.Building,
        "Generator" => Generator.Building,
        "Producer" => Producer.Building,
        "Reproductor" => Reproductor.Building,
        "Reactor" => Reactor.Building,
        _ => throw new ArgumentException("no building named " + name, nameof(name)),
    };

    /// <summary>Reads and checks the colony's values from the settings in force.</summary>
    public static ColonySettings Read(JSONLoader loader) => Read(path => loader.GetSetting<JToken>(path));

    /// <summary>Reads and checks the colony's values from a settings document.</summary>
    public static ColonySettings Read(JToken root) => Read(path => root.SelectToken(path));

    /// <summary>Reads and checks the colony's values; throws <see cref="InvalidDataException"/> naming every bad path.</summary>
    public static ColonySettings Read(Func<string, JToken?> select)
    {
        var problems = new List<string>();
        var reader = new Reader(select, problems);
        var s = new ColonySettings
        {
            MaxDeviceLevel = reader.Int("Game.MaxDeviceLevel", 1),
            InitialHumans = reader.Int("Game.InitialHumans", 0),
        };
        int levels = Math.Max(s.MaxDeviceLevel, 1);

        s.Pool.RestoreHealthTime = reader.Positive("Pool.timeToRestoreHealth");
        s.Pool.LoseHealthTimes = reader.PositiveTable("Pool.timeToLoseHealth", levels);
        s.Pool.MaxHumans = reader.IntTable("Pool.maxHumans", levels, 1);
        ReadBuilding(reader, "Pool", s.Pool.Building, levels, capacityLevels: 1);

        ReadProducing(reader, "Generator", "Generator.powerPerPeriod", s.Generator, levels);
        ReadProducing(reader, "Producer", "Producer.foodPerPeriod", s.Producer, levels);
        s.Producer.MaxFood = reader.PositiveTable("Producer.maxFood", levels);
        ReadProducing(reader, "Reproductor", "Reproductor.humansPerPeriod", s.Reproductor, levels);

        s.Reactor.TimeToRecycle = reader.Positive("Reactor.timeToRecycle");
        s.Reactor.FoodPerHuman = reader.NonNegative("Reactor.foodPerHuman");
        s.Reactor.PowerPerHuman = reader.NonNegativeTable("Reactor.powerPerHuman", levels);
        ReadBuilding(reader, "Reactor", s.Reactor.Building, levels, capacityLevels: 1);

        if (problems.Count > 0)
            throw new InvalidDataException("colony settings: " + string.Join("; ", problems));
        return s;
    }

    private static void ReadProducing(Reader reader, string name, string packPath, ProducerSettings into, int levels)
    {
        into.Period = reader.Positive(name + ".period");
        into.PackSize = reader.Positive(packPath);
        ReadBuilding(reader, name, into.Building, levels, capacityLevels: levels);
    }

    private static void ReadBuilding(Reader reader, string name, BuildingSettings into, int levels, int capacityLevels)
    {
        into.Capacities = reader.IntTable(name + ".capacity", capacityLevels, 0);
        into.UpgradeCost = reader.NonNegativeTable(name + ".upgradeCost", levels);
    }

    private sealed class Reader(Func<string, JToken?> select, List<string> problems)
    {
        public int Int(string path, int min)
        {
            JToken? token = select(path);
            if (token is not { Type: JTokenType.Integer } || token.Value<long>() < min || token.Value<long>() > int.MaxValue)
            {
                problems.Add($"\"{path}\" must be a whole number of at least {min}");
                return min;
            }
            return token.Value<int>();
        }

        public float Positive(string path) => Number(path, allowZero: false);

        public float NonNegative(string path) => Number(path, allowZero: true);

        public float[] PositiveTable(string path, int length) => Table(path, length, allowZero: false);

        public float[] NonNegativeTable(string path, int length) => Table(path, length, allowZero: true);

        public int[] IntTable(string path, int length, int min)
        {
            if (select(path) is not JArray array || array.Count < length)
            {
                problems.Add($"\"{path}\" must be a table of at least {length} whole numbers");
                return new int[length];
            }
            var values = new int[array.Count];
            for (int i = 0; i < array.Count; i++)
            {
                if (array[i].Type != JTokenType.Integer || array[i].Value<long>() < min || array[i].Value<long>() > int.MaxValue)
                {
                    problems.Add($"\"{path}[{i}]\" must be a whole number of at least {min}");
                    continue;
                }
                values[i] = array[i].Value<int>();
            }
            return values;
        }

        private float Number(string path, bool allowZero)
        {
            JToken? token = select(path);
            if (!TryFloat(token, allowZero, out float value))
                problems.Add($"\"{path}\" must be a number {(allowZero ? "of at least 0" : "above 0")}");
            return value;
        }

        private float[] Table(string path, int length, bool allowZero)
        {
            if (select(path) is not JArray array || array.Count < length)
            {
                problems.Add($"\"{path}\" must be a table of at least {length} numbers");
                return new float[length];
            }
            var values = new float[array.Count];
            for (int i = 0; i < array.Count; i++)
            {
                if (!TryFloat(array[i], allowZero, out values[i]))
                    problems.Add($"\"{path}[{i}]\" must be a number {(allowZero ? "of at least 0" : "above 0")}");
            }
            return values;
        }

        private static bool TryFloat(JToken? token, bool allowZero, out float value)
        {
            value = 0f;
            if (token is not { Type: JTokenType.Integer or JTokenType.Float }) return false;
            value = token.Value<float>();
            if (!float.IsFinite(value)) return false;
            return allowZero ? value >= 0f : value > 0f;
        }
    }
}

/// <summary>The Pool's own values.</summary>
public sealed class PoolSettings
{
    /// <summary>Capacity and prices.</summary>
    public readonly BuildingSettings Building = new();

    /// <summary>Seconds in which the Pool heals a human fully.</summary>
    public float RestoreHealthTime;

    /// <summary>Lose-health time of the working buildings per Pool level; element 0 is every building's start.</summary>
    public float[] LoseHealthTimes = [];

    /// <summary>Population limit per Pool level.</summary>
    public int[] MaxHumans = [];
}

/// <summary>The values of a building that makes packs over a period (Generator, Producer, Reproductor).</summary>
public sealed class ProducerSettings
{
    /// <summary>Capacity per level and prices.</summary>
    public readonly BuildingSettings Building = new();

    /// <summary>Seconds one worker of effectiveness 1 (or one pair) needs for one pack.</summary>
    public float Period;

    /// <summary>Power, food or births per pack.</summary>
    public float PackSize;

    /// <summary>The run's food maximum per Producer level.</summary>
    public float[] MaxFood = [];
}

/// <summary>The Reactor's own values.</summary>
public sealed class ReactorSettings
{
    /// <summary>Capacity (element 0 only) and prices.</summary>
    public readonly BuildingSettings Building = new();

    /// <summary>Seconds to recycle one human.</summary>
    public float TimeToRecycle;

    /// <summary>Food per recycled human.</summary>
    public float FoodPerHuman;

    /// <summary>Power per recycled human per level.</summary>
    public float[] PowerPerHuman = [];
}
