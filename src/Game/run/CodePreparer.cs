using System.Reflection;
using System.Runtime.CompilerServices;

namespace Caretaker.Run;

/// <summary>
/// Compiles code ahead of its first call, on whatever thread asks: the methods of our namespaces (with the shared
/// code of their generic methods), and the instantiations of generic types over value types that their fields and
/// signatures name, which the runtime's own precompiled collections hold no code for. Compiling is not calling: no
/// method body of the game runs here.
/// </summary>
internal static class CodePreparer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles the methods of the types in these namespaces (each with the ones below it); returns how many.</summary>
    public static int PrepareMethods(IEnumerable<Assembly> assemblies, IReadOnlyList<string> spaces)
    {
        List<Type> types = TypesIn(assemblies, spaces);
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
                if (method.ReturnType is { IsNested: true, IsConstructedGenericType: true, Name: "Enumerator" } enumerator) more.Add(enumerator);
            foreach (Type next in more)
                if (found.Add(next)) pending.Enqueue(next);
        }
        int compiled = 0;
        foreach (Type closed in found)
        {
            RuntimeTypeHandle[] arguments = closed.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            foreach (MethodBase method in Methods(closed))
                if (!method.ContainsGenericParameters) compiled += Compile(method, arguments) ? 1 : 0;
        }
        return compiled;
    }

    private static List<Type> TypesIn(IEnumerable<Assembly> assemblies, IReadOnlyList<string> spaces)
    {
        var types = new List<Type>();
        foreach (Assembly assembly in assemblies)
            foreach (Type type in assembly.GetTypes())
                if (type.Namespace is { } space && spaces.Any(s => space == s || space.StartsWith(s + ".", StringComparison.Ordinal))) types.Add(type);
        return types;
    }

    private static IEnumerable<MethodBase> Methods(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared))
            .Where(m => !m.IsAbstract && m.GetMethodBody() is not null);

    // A closed generic type with a value type among its arguments (nested ones too), or one of our own generic types:
    // such an instantiation has code of its own that nothing compiled ahead.
    private static void Collect(Type type, HashSet<Type> found, HashSet<Assembly> ours)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || found.Contains(type)) return;
        Type[] arguments = type.GetGenericArguments();
        foreach (Type argument in arguments) Collect(argument, found, ours);
        if (arguments.Any(a => a.IsValueType) || ours.Contains(type.Assembly)) found.Add(type);
    }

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
