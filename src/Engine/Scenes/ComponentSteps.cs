using System.Collections.Concurrent;
using System.Reflection;

namespace Caretaker.Engine.Scenes;

/// <summary>Which per-frame steps a component type overrides, read once per type.</summary>
internal readonly record struct ComponentSteps(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> ByType = new();

    /// <summary>The steps of <paramref name="type"/> (a component type).</summary>
    public static ComponentSteps Of(Type type) => ByType.GetOrAdd(type, static t => new ComponentSteps(Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
