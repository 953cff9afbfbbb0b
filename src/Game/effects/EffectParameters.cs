using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Caretaker.Effects;

/// <summary>
/// The parameters object of one effect, read with the data's rules: a missing key or a null reads as 0, false or
/// no string; a default other than 0 applies only when the key is absent; a value of the wrong kind reads as
/// missing with a log line (the content check has already reported it when the file was read).
/// </summary>
public sealed class EffectParameters
{
    /// <summary>An empty parameters object (effects started by kind).</summary>
    public static EffectParameters Empty => new(null, "");

    private readonly JObject? _node;
    private readonly string _owner;

    /// <summary>Wraps a parameters node (null or a non-object reads as empty); owner names the effect in log lines.</summary>
    public EffectParameters(JToken? node, string owner)
    {
        _node = node as JObject;
        _owner = owner;
    }

    /// <summary>Whether the key holds a non-null value.</summary>
    public bool Has(string key) => _node?[key] is { Type: not JTokenType.Null };

    /// <summary>The integer at key, or 0.</summary>
    public int Int(string key) => Int(key, 0);

    /// <summary>The integer at key, or the default when the key is absent (a given 0 stays 0).</summary>
    public int Int(string key, int absent)
    {
        if (!Has(key)) return absent;
        JToken value = _node![key]!;
        if (value.Type == JTokenType.Integer) return Clamp(value.Value<long>());
        if (value.Type == JTokenType.Float && double.IsFinite(value.Value<double>()))
            return Clamp((long)Math.Round(value.Value<double>(), MidpointRounding.ToEven));
        if (value.Type == JTokenType.Boolean) return value.Value<bool>() ? 1 : 0;
        Log.Error($"effect {_owner}: parameter \"{key}\" is not a number; read as {absent}");
        return absent;
    }

    /// <summary>A yes/no read from a number (true when above 0) or a boolean.</summary>
    public bool Bool(string key)
    {
        if (!Has(key)) return false;
        JToken value = _node![key]!;
        if (value.Type == JTokenType.Boolean) return value.Value<bool>();
        return Int(key) > 0;
    }

    /// <summary>The string at key, or null.</summary>
    public string? String(string key)
    {
        if (!Has(key)) return null;
        JToken value = _node![key]!;
        if (value.Type == JTokenType.String) return (string?)value;
        Log.Error($"effect {_owner}: parameter \"{key}\" is not a text; ignored");
        return null;
    }

    private static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
