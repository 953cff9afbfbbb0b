using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Caretaker.Core;

/// <summary>
/// Writes values as JSON text exactly as <see cref="JsonConvert.SerializeObject(object?, JsonSerializerSettings?)"/>
/// does, with a serialiser and a text buffer made once: for texts written again at every save. Not for values whose
/// settings keep references between objects (the serialiser would go on numbering them), nor for two threads.
/// </summary>
public sealed class ReusedSerializer
{
    private readonly JsonSerializer _serializer;
    private readonly StringBuilder _text = new(256);

    /// <summary>A writer with these settings (null: the serialiser's defaults).</summary>
    public ReusedSerializer(JsonSerializerSettings? settings = null)
    {
        if (settings is { PreserveReferencesHandling: not PreserveReferencesHandling.None })
            throw new ArgumentException("a kept serialiser would number references across writes", nameof(settings));
        _serializer = JsonSerializer.CreateDefault(settings);
    }

    /// <summary>The value's text.</summary>
    public string Write(object? value)
    {
        WriteInto(_serializer, _text.Clear(), value);
        return _text.ToString();
    }

    /// <summary>
    /// What <see cref="JsonConvert.SerializeObject(object?, JsonSerializerSettings?)"/> does with a serialiser made from
    /// its settings, written into <paramref name="text"/> instead of a new buffer (for serialisers that are kept).
    /// </summary>
    internal static void WriteInto(JsonSerializer serializer, StringBuilder text, object? value)
    {
        using var writer = new StringWriter(text, CultureInfo.InvariantCulture);
        using var json = new JsonTextWriter(writer) { Formatting = serializer.Formatting };
        serializer.Serialize(json, value, null);
    }
}
