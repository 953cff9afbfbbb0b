/*
 * Checks that a ReusedSerializer, kept for many writes, gives the same text as a separate
 * JsonConvert call for each value. Nothing from one write may leak into the next.
 */
using Caretaker.Core;
using Newtonsoft.Json;

namespace Caretaker.Game.Tests.Core;

public class ReusedSerializerTests : GameTest
{
    private sealed class Shape
    {
        public string name = "";
        public float size;
    }

    private sealed class Circle
    {
        public float radius;
        public Shape? inner;
    }

    /// <summary>
    /// Null stands for default settings; Auto adds type names to the objects held in lists of
    /// object.
    /// </summary>
    public static TheoryData<JsonSerializerSettings?> Settings() => new()
    {
        null,
        new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.Auto },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Every_write_is_the_text_the_serialiser_gives_the_value_on_its_own(JsonSerializerSettings? settings)
    {
        var writer = new ReusedSerializer(settings);
        // The order matters: a long text, then a short one, then long ones again would expose
        // leftovers in a reused buffer.
        var values = new List<object?>
        {
            new List<object> { new Shape { name = "a", size = 1.5f }, new Circle { radius = 2f, inner = new Shape { name = "b" } } },
            null,
            new Dictionary<string, float> { ["x"] = 0.1f, ["y"] = float.NaN },
            new List<object> { new Shape { name = "a long name, longer than the first text was", size = -0f } },
        };
        foreach (object? value in values) Assert.Equal(JsonConvert.SerializeObject(value, settings), writer.Write(value));
    }

    /// <summary>
    /// Reference numbers depend on what was written before, so such settings are rejected at
    /// construction.
    /// </summary>
    [Fact]
    public void Settings_that_number_references_are_refused() =>
        Assert.Throws<ArgumentException>(() => new ReusedSerializer(new JsonSerializerSettings { PreserveReferencesHandling = PreserveReferencesHandling.Objects }));
}
