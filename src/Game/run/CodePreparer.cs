using System.Reflection;
using System.Runtime.CompilerServices;

namespace Caretaker.Run;

/// <summary>
/// Compiles code ahead of its first call, on whatever thread asks: the methods of our namespaces (with the shared
/// code of their generic methods) when the build carries no precompiled code, and the instantiations of generic
/// types over value types that their fields and signatures name, which no precompiled image holds (the runtime's
/// collections over our structs and enums). Compiling is not calling: no method body of the game runs here.
/// </summary>
internal static class CodePreparer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles the methods of the types in these namespaces (each with the ones below it); returns how many.</summary>
    public static int PrepareMethods(IEnumerable<Assembly> assemblies, IReadOnlyList<string> spaces)
    {
        // A precompiled build carries this code already: compiling it again would only cost memory.
        List<Type> types = TypesIn(assemblies.Where(a => !IsPrecompiled(a)), spaces);
        int compiled = 0;
        foreach (Type type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (MethodBase method in Methods(type))
            {
                if (!method.ContainsGenericParameters) compiled += Compile(method, null) ? 1 : 0;
                else if (SharedInstantiation(method, types) is { } shared) compiled += Compile(method, shared) ? 1 : 0;
            }
        }
        return compiled;
    }

    /// <summary>
    /// Compiles the instantiations over value types (and of our own generic types) that the fields and method
    /// signatures of the types in these namespaces name, with their enumerators; returns how many methods.
    /// </summary>
    public static int PrepareInstantiations(IEnumerable<Assembly> assemblies, IReadOnlyList<string> spaces)
    {
        var ours = assemblies.ToHashSet();
        var found = new HashSet<Type>();
        foreach (Type type in TypesIn(ours, spaces))
        {
            foreach (FieldInfo field in type.GetFields(Declared)) Collect(field.FieldType, found, ours);
            foreach (MethodBase method in Methods(type))
            {
                if (method is MethodInfo info) Collect(info.ReturnType, found, ours);
                foreach (ParameterInfo parameter in method.GetParameters()) Collect(parameter.ParameterType, found, ours);
            }
        }
        // Our own generic types hold further instantiations in their fields (a cache keyed by a struct), and a
        // collection is walked with its own enumerator.
        var pending = new Queue<Type>(found);
        while (pending.TryDequeue(out Type? closed))
        {
            var more = new HashSet<Type>();
            if (ours.Contains(closed.Assembly))
                foreach (FieldInfo field in closed.GetFields(Declared)) Collect(field.FieldType, more, ours);
            foreach (MethodInfo method in closed.GetMethods(Declared))
                if (method.ReturnType is { IsNested: true, IsConstructedGenericType: true, Name: "Enumerator" or "ValueCollection" } nested)
                    more.Add(nested);
            // A dictionary or set keyed by a struct or an enum compares its keys with a comparer made for that type.
            if (closed.IsGenericType && closed.GetGenericTypeDefinition() is var definition
                && (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>)) && closed.GetGenericArguments()[0] is { IsValueType: true } key)
            {
                Type comparer = typeof(EqualityComparer<>).MakeGenericType(key);
                more.Add(comparer);
                if (comparer.GetProperty(nameof(EqualityComparer<int>.Default))?.GetValue(null) is { } made) more.Add(made.GetType());
            }
            foreach (Type next in more)
                if (found.Add(next)) pending.Enqueue(next);
        }
        int compiled = 0;
        foreach (Type closed in found)
        {
            RuntimeTypeHandle[] arguments = closed.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            bool everyday = !ours.Contains(closed.Assembly);
            if (everyday && !Everyday(closed)) continue;
            foreach (MethodBase method in Methods(closed))
                if (!method.ContainsGenericParameters && (!everyday || Reached(method))) compiled += Compile(method, arguments) ? 1 : 0;
        }
        return compiled;
    }

    // The runtime's collections, tuples and comparers are compiled only for the members that a run's start reaches
    // (making, adding, finding, growing, walking, comparing): each compiled method stays in memory for the whole
    // session, and the rest compile when first called.
    private static readonly HashSet<string> EverydayMembers =
    [
        ".ctor", ".cctor", "get_Default", "Equals", "GetHashCode", "get_Count", "get_Item", "set_Item", "Clear",
        "Add", "TryAdd", "TryInsert", "AddWithResize", "Remove", "FindValue", "TryGetValue", "ContainsKey",
        "Initialize", "Resize", "Grow", "GetNewCapacity", "set_Capacity", "GetBucket",
        "GetEnumerator", "MoveNext", "get_Current", "Dispose", "get_Values", "get_Key", "get_Value", "Deconstruct",
    ];

    // Of the overloads, the ones a plain use calls: a constructor takes a capacity or a comparer at most.
    private static bool Reached(MethodBase method) =>
        EverydayMembers.Contains(method.Name) && (method is not ConstructorInfo { IsStatic: false } made || made.GetParameters().Length <= 1);

    private static readonly HashSet<Type> EverydayTypes =
        [typeof(Dictionary<,>), typeof(List<>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(KeyValuePair<,>), typeof(EqualityComparer<>)];

    // Of the runtime's generic types, the collections (with their enumerators and key and value views), their
    // comparers and the tuples that key them.
    private static bool Everyday(Type closed)
    {
        Type definition = closed.GetGenericTypeDefinition();
        if (EverydayTypes.Contains(definition) || definition.FullName is { } name && name.StartsWith("System.ValueTuple`", StringComparison.Ordinal)) return true;
        if (closed.Namespace == "System.Collections.Generic" && closed.Name.EndsWith("EqualityComparer`1", StringComparison.Ordinal)) return true;
        return closed.DeclaringType is { IsGenericType: true } owner && EverydayTypes.Contains(owner.GetGenericTypeDefinition());
    }

    private static bool IsPrecompiled(Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return false;
        try
        {
            using FileStream file = File.OpenRead(assembly.Location);
            using var image = new System.Reflection.PortableExecutable.PEReader(file);
            return image.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    private static List<Type> TypesIn(IEnumerable<Assembly> assemblies, IReadOnlyList<string> spaces)
    {
        var types = new List<Type>();
        foreach (Assembly assembly in assemblies)
            foreach (Type type in assembly.GetTypes())
                if (type.Namespace is { } space && spaces.Any(s => space == s || space.StartsWith(s + ".", StringComparison.Ordinal))) types.Add(type);
        return types;
    }

    // Told apart by their attributes, not by reading their bodies: reading every body of an assembly keeps its pages
    // in memory for the session.
    private static IEnumerable<MethodBase> Methods(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)).Where(HasBody);

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    // A closed generic type over one of our structs or enums or over a tuple (nested ones too), or one of our own
    // generic types: such an instantiation has code of its own that no precompiled image holds. The runtime's image
    // already carries its collections over its own value types (a list of ints, a dictionary of strings to floats).
    private static void Collect(Type type, HashSet<Type> found, HashSet<Assembly> ours)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || found.Contains(type)) return;
        Type[] arguments = type.GetGenericArguments();
        foreach (Type argument in arguments) Collect(argument, found, ours);
        if (arguments.Any(a => OwnValue(a, ours)) || ours.Contains(type.Assembly)) found.Add(type);
    }

    private static bool OwnValue(Type type, HashSet<Assembly> ours) =>
        type.IsValueType && (ours.Contains(type.Assembly) || type.IsConstructedGenericType && (type.FullName ?? "").StartsWith("System.ValueTuple`", StringComparison.Ordinal)
            || type.IsConstructedGenericType && type.GetGenericArguments().Any(a => OwnValue(a, ours)));

    // Any class that meets a generic method's constraints stands for every class: they all share one compiled body.
    private static RuntimeTypeHandle[]? SharedInstantiation(MethodBase method, List<Type> candidates)
    {
        if (method is not MethodInfo { IsGenericMethodDefinition: true } info || info.DeclaringType is { ContainsGenericParameters: true }) return null;
        Type[] parameters = info.GetGenericArguments();
        var chosen = new RuntimeTypeHandle[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            GenericParameterAttributes flags = parameters[i].GenericParameterAttributes;
            if ((flags & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            Type[] constraints = parameters[i].GetGenericParameterConstraints();
            if (constraints.Any(c => c.ContainsGenericParameters)) return null;
            bool needsConstructor = (flags & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
            Type? pick = constraints.Length == 0 && !needsConstructor ? typeof(object)
                : candidates.FirstOrDefault(c => c.IsClass && !c.IsAbstract && !c.ContainsGenericParameters && constraints.All(k => k.IsAssignableFrom(c))
                    && (!needsConstructor || c.GetConstructor(Type.EmptyTypes) is not null));
            if (pick is null) return null;
            chosen[i] = pick.TypeHandle;
        }
        return chosen;
    }

    private static bool Compile(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        // A method reached through a virtual slot is compiled only once its entry point exists: asking for the
        // pointer makes it, and without it the runtime skips the method silently.
        try
        {
            method.MethodHandle.GetFunctionPointer();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // Shared code of a generic type has no pointer of its own; preparing it below still compiles it.
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException
            or TypeLoadException or MissingMethodException)
        {
            // A method the runtime will not compile ahead (an odd signature): it compiles when first called.
            return false;
        }
    }
}
