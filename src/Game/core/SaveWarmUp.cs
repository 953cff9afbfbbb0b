using Caretaker.Effects;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Caretaker.Core;

/// <summary>
/// Prepares the serializer for the first Continue while the loading screen holds: the first restore of a process
/// otherwise spends most of its time looking at the saved types (their members, constructors and callbacks), not
/// reading the save. Only the serializer's own caches are filled, on a worker; no object of the run is made.
/// </summary>
public static class SaveWarmUp
{
    private static Task? _running;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start() => _running ??= Task.Run(Run);

    /// <summary>Waits for the warm-up (tests and measurements that want a settled process).</summary>
    public static void Wait() => _running?.Wait();

    private static void Run()
    {
        try
        {
            IContractResolver resolver = JsonSerializer.CreateDefault().ContractResolver;
            var seen = new HashSet<Type>();
            Resolve(resolver, typeof(SaveGame), seen);
            foreach (EffectClass effect in EffectRegistry.All) Resolve(resolver, effect.Type, seen);
            // The reader's and the token tree's own code, on a record that makes nothing of the game's.
            const string sample = """[{"a":1,"b":[1.5,"x",null],"c":{"d":true,"e":"{\"f\":2}"}}]""";
            JsonConvert.DeserializeObject<List<Dictionary<string, object?>>>(sample);
            SaveValueCheck.Problems(new Newtonsoft.Json.Linq.JObject { ["sample"] = Newtonsoft.Json.Linq.JArray.Parse(sample) });
        }
        catch (Exception e)
        {
            // A warm-up that fails only leaves the first Continue as slow as it always was.
            Log.Warning("preparing the save reader failed: " + e.Message);
        }
    }

    private static void Resolve(IContractResolver resolver, Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type) || type.IsPrimitive || type == typeof(string)) return;
        JsonContract contract = resolver.ResolveContract(type);
        switch (contract)
        {
            case JsonObjectContract record:
                foreach (JsonProperty property in record.Properties)
                    if (property.PropertyType is { } member) Resolve(resolver, member, seen);
                foreach (JsonProperty parameter in record.CreatorParameters)
                    if (parameter.PropertyType is { } member) Resolve(resolver, member, seen);
                break;
            case JsonArrayContract list when list.CollectionItemType is { } item:
                Resolve(resolver, item, seen);
                break;
            case JsonDictionaryContract map:
                if (map.DictionaryKeyType is { } key) Resolve(resolver, key, seen);
                if (map.DictionaryValueType is { } value) Resolve(resolver, value, seen);
                break;
        }
    }
}
