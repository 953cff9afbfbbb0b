/*
 * JSON texts go through Json.NET twice, with its default settings and with
 * SavedHumansReader.Settings, and the outcomes are compared: equal field values where the text
 * reads, a JsonException from both where it does not. The field comparison loops over
 * SavedHumansReader.Fields, so it is as complete as that table, which the first test holds against
 * the serializer's own contract.
 */
using System.Reflection;
using Caretaker.Colony;
using Caretaker.Run;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Caretaker.Game.Tests.Run;

/// <summary>
/// The save's humans are read by a reader of their own instead of the serializer's general path: it must know every
/// saved field, read what the serializer reads, and refuse what the serializer refuses.
/// </summary>
public sealed class SavedHumansReaderTests : GameTest
{
    private static List<Human>? BySerializer(string json) => JsonConvert.DeserializeObject<List<Human>>(json);

    private static List<Human>? ByReader(string json) => JsonConvert.DeserializeObject<List<Human>>(json, SavedHumansReader.Settings);

    [Fact]
    public void TheReaderKnowsEverySavedFieldOfAHumanWithItsType()
    {
        var contract = (JsonObjectContract)JsonSerializer.CreateDefault().ContractResolver.ResolveContract(typeof(Human));
        var saved = contract.Properties.Where(p => !p.Ignored).ToDictionary(p => p.PropertyName!, p => p.PropertyType!);
        // Both sides are sorted by name because neither order matters; a field of Human that is
        // added, renamed or retyped without the reader's table following fails here.
        Assert.Equal(saved.OrderBy(p => p.Key, StringComparer.Ordinal), SavedHumansReader.Fields.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void TheReaderReadsWhatTheSerializerReads()
    {
        // The third human holds the odd cases: names in another case, a number given as text, an
        // unknown field with nested values to skip, and index twice, where the later 10 wins over
        // 9. The empty last one must keep the defaults.
        const string json = """
            [
              {"reactorProgress":0.25,"index":7,"falling":false,"dead":false,"inRaid":true,"toAdd":false,"toRemove":false,
               "inTransit":true,"ready":true,"secondTwin":false,"currentHealth":-0.00021671364,"maxHealth":1.0,"effectiveness":1.5,
               "reactorPowerBonus":12.75,"timeToJump":3.0,"deviceAsInt":2,"destinationAsInt":4,"questAsInt":9,
               "serializationIndex":0,"serializedSiamPair":1},
              {"index":8,"serializationIndex":1,"serializedSiamPair":0,"secondTwin":true},
              /* a comment */ {"CurrentHealth":1,"timetojump":"0.5","somethingNew":{"a":[1,2,{"b":null}]},"index":9,"index":10},
              {}
            ]
            """;
        List<Human> expected = BySerializer(json)!, read = ByReader(json)!;
        Assert.Equal(expected.Count, read.Count);
        FieldInfo[] fields = SavedHumansReader.Fields.Keys.Select(n => typeof(Human).GetField(n)!).ToArray();
        for (int i = 0; i < expected.Count; i++)
            foreach (FieldInfo field in fields)
                Assert.True(Equals(field.GetValue(expected[i]), field.GetValue(read[i])), $"human {i}, {field.Name}: {field.GetValue(expected[i])} and {field.GetValue(read[i])}");
        // A null in place of the whole list gives null, not an empty list.
        Assert.Null(ByReader("null"));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "a null where a number goes", """[{"index":null}]""" },
        { "a null where a flag goes", """[{"dead":null}]""" },
        { "a text that is no number", """[{"currentHealth":"lots"}]""" },
        { "a record where a number goes", """[{"index":{"a":1}}]""" },
        { "a number where a human goes", """[5]""" },
        { "a record where the list goes", """{"index":1}""" },
        { "a list cut short", """[{"index":1},""" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void TheReaderRefusesWhatTheSerializerRefuses(string kind, string json)
    {
        // The serializer is asked first, so a row it would accept cannot stay in the table.
        Assert.ThrowsAny<JsonException>(() => BySerializer(json));
        Exception? refused = Record.Exception(() => ByReader(json));
        Assert.True(refused is JsonException, $"{kind}: {refused?.GetType().Name ?? "read"}");
    }

    [Fact]
    public void AReferenceOrTypeMarkerInAHumanIsRefused()
    {
        Assert.ThrowsAny<JsonException>(() => ByReader("""[{"$ref":"1"}]"""));
        // The marker comes after an ordinary field here, so looking at a record's first name alone
        // is not enough.
        Assert.ThrowsAny<JsonException>(() => ByReader("""[{"index":1,"$type":"Caretaker.Colony.Human, Caretaker"}]"""));
    }
}
