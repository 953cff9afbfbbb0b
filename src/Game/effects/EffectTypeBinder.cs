using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Caretaker.Effects;

/// <summary>
/// Names effect classes in a save by their plain class name and resolves only the lasting effects of the registry:
/// the key of the save ships with the game, so a "$type" must never reach general type lookup.
/// </summary>
public sealed class EffectTypeBinder : ISerializationBinder
{
    /// <summary>The shared binder.</summary>
    public static readonly EffectTypeBinder Instance = new();

    /// <inheritdoc />
    public Type BindToType(string? assemblyName, string typeName)
    {
        EffectClass? entry = EffectRegistry.Find(typeName);
        if (entry is not { Restorable: true })
            throw new JsonSerializationException($"\"{typeName}\" is not an effect a save can hold");
        return entry.Type;
    }

    /// <inheritdoc />
    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = serializedType.Name;
    }
}
