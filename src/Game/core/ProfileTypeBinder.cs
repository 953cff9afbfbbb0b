using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Caretaker.Core;

/// <summary>
/// Resolves the "$type" names of the profile only to our own allowed types. The profile lies in a folder the player
/// can write, and a free type name would let a crafted file build any type of the runtime.
/// </summary>
public sealed class ProfileTypeBinder : ISerializationBinder
{
    private readonly Dictionary<string, Type> _allowed = new();
    // Every write of the profile names each of its objects' types: spelled once per type, not per write.
    private readonly Dictionary<Type, string> _stored = new();

    /// <summary>A binder that allows the profile's own types.</summary>
    public ProfileTypeBinder()
    {
        Allow(typeof(Profile));
        Allow(typeof(Settings));
    }

    /// <summary>Allows one more type (the achievements register their kinds).</summary>
    public void Allow(Type type)
    {
        _allowed[StoredName(type)] = type;
        _allowed[type.FullName!] = type;
    }

    /// <summary>
    /// The name a profile stores for a type: its subsystem's namespace and its class name. Profiles written before
    /// the subsystems had sub-namespaces hold exactly this, so moving a class to a sub-folder never orphans a profile.
    /// </summary>
    public static string StoredName(Type type)
    {
        string[] space = (type.Namespace ?? "").Split('.');
        return space.Length > 2 ? space[0] + "." + space[1] + "." + type.Name : type.FullName!;
    }

    /// <inheritdoc />
    public Type BindToType(string? assemblyName, string typeName) =>
        _allowed.TryGetValue(typeName, out Type? type)
            ? type
            : throw new JsonSerializationException($"type \"{typeName}\" is not allowed in the profile");

    /// <inheritdoc />
    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        lock (_stored)
        {
            if (!_stored.TryGetValue(serializedType, out typeName))
                _stored[serializedType] = typeName = StoredName(serializedType);
        }
    }
}
