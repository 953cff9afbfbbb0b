using Caretaker.Colony;
using Newtonsoft.Json;

namespace Caretaker.Run;

/// <summary>
/// Reads the colony's humans out of a save without the serializer's general path, which for every field of every
/// human looks the field up, reads it, boxes it and sets it through a generated accessor: most of a large colony's
/// Continue. Each field is read with the reader call the serializer itself uses for its type, names match as the
/// serializer matches them (exactly or regardless of case), unknown fields are skipped, and a value the serializer
/// would refuse (a null where a number goes, a reference or type marker) is refused too, so the save is rejected
/// as it would have been. The humans are made by their own constructor, with their field defaults.
/// </summary>
internal sealed class SavedHumansReader : JsonConverter<List<Human>>
{
    private enum Field
    {
        ReactorProgress, Index, Falling, Dead, InRaid, ToAdd, ToRemove, InTransit, Ready, SecondTwin,
        CurrentHealth, MaxHealth, Effectiveness, ReactorPowerBonus, TimeToJump,
        DeviceAsInt, DestinationAsInt, QuestAsInt, SerializationIndex, SerializedSiamPair,
    }

    /// <summary>The saved fields this reader knows, by their saved names; a test holds them to the human's saved fields.</summary>
    internal static readonly IReadOnlyDictionary<string, Type> Fields = new Dictionary<string, Type>
    {
        [nameof(Human.reactorProgress)] = typeof(float),
        [nameof(Human.index)] = typeof(int),
        [nameof(Human.falling)] = typeof(bool),
        [nameof(Human.dead)] = typeof(bool),
        [nameof(Human.inRaid)] = typeof(bool),
        [nameof(Human.toAdd)] = typeof(bool),
        [nameof(Human.toRemove)] = typeof(bool),
        [nameof(Human.inTransit)] = typeof(bool),
        [nameof(Human.ready)] = typeof(bool),
        [nameof(Human.secondTwin)] = typeof(bool),
        [nameof(Human.currentHealth)] = typeof(float),
        [nameof(Human.maxHealth)] = typeof(float),
        [nameof(Human.effectiveness)] = typeof(float),
        [nameof(Human.reactorPowerBonus)] = typeof(float),
        [nameof(Human.timeToJump)] = typeof(float),
        [nameof(Human.deviceAsInt)] = typeof(int),
        [nameof(Human.destinationAsInt)] = typeof(int),
        [nameof(Human.questAsInt)] = typeof(int),
        [nameof(Human.serializationIndex)] = typeof(int),
        [nameof(Human.serializedSiamPair)] = typeof(int),
    };

    private static readonly Dictionary<string, Field> ByName = BuildNames();

    /// <summary>The settings the save is read with: the serializer's defaults, the humans read by this reader.</summary>
    public static readonly JsonSerializerSettings Settings = new() { Converters = [new SavedHumansReader()] };

    /// <inheritdoc />
    public override bool CanWrite => false;

    /// <inheritdoc />
    public override void WriteJson(JsonWriter writer, List<Human>? value, JsonSerializer serializer) =>
        throw new NotSupportedException("the save's humans are written by the snapshot");

    /// <inheritdoc />
    public override List<Human>? ReadJson(JsonReader reader, Type objectType, List<Human>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartArray) throw Refused(reader, "the humans are not a list");
        // Like the serializer, the list the registry holds is filled rather than replaced.
        List<Human> humans = existingValue ?? new List<Human>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonToken.EndArray:
                    return humans;
                case JsonToken.Comment:
                    continue;
                case JsonToken.Null:
                    humans.Add(null!); // the registry's restore refuses it, as it refuses one the serializer read
                    continue;
                case JsonToken.StartObject:
                    humans.Add(ReadHuman(reader));
                    continue;
                default:
                    throw Refused(reader, "a human is not a record");
            }
        }
        throw Refused(reader, "the humans' list ends early");
    }

    private static Human ReadHuman(JsonReader reader)
    {
        var human = (Human)Activator.CreateInstance(typeof(Human), nonPublic: true)!;
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType == JsonToken.EndObject) return human;
            if (reader.TokenType != JsonToken.PropertyName || reader.Value is not string name) throw Refused(reader, "a human's field has no name");
            if (name.StartsWith('$')) throw Refused(reader, "a human holds a reference or type marker");
            if (!ByName.TryGetValue(name, out Field field))
            {
                if (!reader.Read()) break;
                reader.Skip();
                continue;
            }
            Set(human, field, reader);
        }
        throw Refused(reader, "a human's record ends early");
    }

    private static void Set(Human human, Field field, JsonReader reader)
    {
        switch (field)
        {
            case Field.ReactorProgress: human.reactorProgress = Single(reader); break;
            case Field.Index: human.index = Int(reader); break;
            case Field.Falling: human.falling = Bool(reader); break;
            case Field.Dead: human.dead = Bool(reader); break;
            case Field.InRaid: human.inRaid = Bool(reader); break;
            case Field.ToAdd: human.toAdd = Bool(reader); break;
            case Field.ToRemove: human.toRemove = Bool(reader); break;
            case Field.InTransit: human.inTransit = Bool(reader); break;
            case Field.Ready: human.ready = Bool(reader); break;
            case Field.SecondTwin: human.secondTwin = Bool(reader); break;
            case Field.CurrentHealth: human.currentHealth = Single(reader); break;
            case Field.MaxHealth: human.maxHealth = Single(reader); break;
            case Field.Effectiveness: human.effectiveness = Single(reader); break;
            case Field.ReactorPowerBonus: human.reactorPowerBonus = Single(reader); break;
            case Field.TimeToJump: human.timeToJump = Single(reader); break;
            case Field.DeviceAsInt: human.deviceAsInt = Int(reader); break;
            case Field.DestinationAsInt: human.destinationAsInt = Int(reader); break;
            case Field.QuestAsInt: human.questAsInt = Int(reader); break;
            case Field.SerializationIndex: human.serializationIndex = Int(reader); break;
            case Field.SerializedSiamPair: human.serializedSiamPair = Int(reader); break;
        }
    }

    // The serializer reads a float field as a double and narrows it; a null in a number's place is refused.
    private static float Single(JsonReader reader) => reader.ReadAsDouble() is double d ? (float)d : throw NullValue(reader, typeof(float));

    private static int Int(JsonReader reader) => reader.ReadAsInt32() ?? throw NullValue(reader, typeof(int));

    private static bool Bool(JsonReader reader) => reader.ReadAsBoolean() ?? throw NullValue(reader, typeof(bool));

    private static JsonSerializationException NullValue(JsonReader reader, Type type) =>
        new($"Error converting value {{null}} to type '{type}'. Path '{reader.Path}'.");

    private static JsonSerializationException Refused(JsonReader reader, string why) => new($"{why}. Path '{reader.Path}'.");

    private static Dictionary<string, Field> BuildNames()
    {
        var names = new Dictionary<string, Field>(StringComparer.OrdinalIgnoreCase);
        foreach (string name in Fields.Keys) names[name] = Enum.Parse<Field>(name, ignoreCase: true);
        return names;
    }
}
