using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Serialization;

namespace Caretaker.Core;

/// <summary>
/// Copies the stored fields of the profile's objects into copies of the same types, for <see cref="ProfileSnapshot"/>:
/// the fields the serialiser writes (as its contracts list them), each by its kind. Values that cannot change
/// (numbers, switches, enums, texts, versions) are shared; dictionaries are copied entry by entry into the copy's own,
/// in the same order; any other object is copied in turn. A copy of a type is compiled once, so that copying boxes
/// nothing. A stored member that is no field, or of a kind not listed here, is refused when the type is first met.
/// </summary>
internal static class ProfileCopier
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, Action<object, object, ProfileSnapshot>> Copies = new();
    private static readonly Dictionary<Type, bool> Values = new();

    private static readonly MethodInfo DictionaryMethod =
        typeof(ProfileCopier).GetMethod(nameof(CopyDictionary), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyOfMethod =
        typeof(ProfileSnapshot).GetMethod(nameof(ProfileSnapshot.CopyOf), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Whether a value of the type is shared by the copy: it cannot change once made.</summary>
    public static bool IsValue(Type type)
    {
        lock (Gate)
        {
            if (!Values.TryGetValue(type, out bool value))
            {
                Type plain = Nullable.GetUnderlyingType(type) ?? type;
                Values[type] = value = plain.IsPrimitive || plain.IsEnum || plain == typeof(string) || plain == typeof(decimal)
                    || plain == typeof(Version) || plain == typeof(DateTime) || plain == typeof(TimeSpan) || plain == typeof(Guid);
            }
            return value;
        }
    }

    /// <summary>The copy of the stored fields of an object of the type onto another of the same type.</summary>
    public static Action<object, object, ProfileSnapshot> For(Type type, IContractResolver resolver)
    {
        lock (Gate)
        {
            if (!Copies.TryGetValue(type, out Action<object, object, ProfileSnapshot>? copy))
                Copies[type] = copy = Build(type, resolver);
            return copy;
        }
    }

    private static Action<object, object, ProfileSnapshot> Build(Type type, IContractResolver resolver)
    {
        if (resolver.ResolveContract(type) is not JsonObjectContract contract)
            throw new NotSupportedException($"the profile cannot copy a {type.FullName}: it is written as no object");
        ParameterExpression live = Expression.Parameter(typeof(object), "live");
        ParameterExpression copy = Expression.Parameter(typeof(object), "copy");
        ParameterExpression snapshot = Expression.Parameter(typeof(ProfileSnapshot), "snapshot");
        ParameterExpression from = Expression.Variable(type, "from");
        ParameterExpression to = Expression.Variable(type, "to");
        var steps = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(live, type)),
            Expression.Assign(to, Expression.Convert(copy, type)),
        };
        foreach (JsonProperty property in contract.Properties)
        {
            if (property.Ignored || !property.Readable) continue;
            FieldInfo field = property.DeclaringType?.GetField(property.UnderlyingName ?? "", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new NotSupportedException($"the profile cannot copy {type.FullName}.{property.UnderlyingName}: it is no field");
            if (field.IsInitOnly) throw new NotSupportedException($"the profile cannot copy {type.FullName}.{field.Name}: it is read-only");
            Expression value = CopyOfValue(field.FieldType, Expression.Field(from, field), Expression.Field(to, field), snapshot);
            steps.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        steps.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object, ProfileSnapshot>>(Expression.Block([from, to], steps), live, copy, snapshot).Compile();
    }

    private static Expression CopyOfValue(Type type, Expression live, Expression copy, Expression snapshot)
    {
        if (IsValue(type)) return live;
        if (KindOf(type) == EntryKind.Dictionary)
            return Expression.Call(DictionaryMethod.MakeGenericMethod(type.GetGenericArguments()), live, copy, snapshot);
        return Expression.Convert(Expression.Call(snapshot, CopyOfMethod, live), type);
    }

    // How a stored value of the type is copied; a dictionary's values are checked here too, when its type is first met.
    private static EntryKind KindOf(Type type)
    {
        if (IsValue(type)) return EntryKind.Value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            KindOf(type.GetGenericArguments()[1]);
            return EntryKind.Dictionary;
        }
        // A struct of other kinds could hold objects that the copy would share.
        if (type.IsValueType) throw new NotSupportedException($"the profile cannot copy a stored {type.FullName}");
        return EntryKind.Object;
    }

    // A dictionary's entries in its own order, into the copy's dictionary (made once, then cleared and filled again).
    private static Dictionary<TKey, TValue>? CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue>? live, Dictionary<TKey, TValue>? copy, ProfileSnapshot snapshot)
        where TKey : notnull
    {
        if (live is null) return null;
        // Made with room to spare: the settings gain keys as the game reads them for the first time, and a copy that
        // grows does so in the frame of a write.
        if (copy is null || !ReferenceEquals(copy.Comparer, live.Comparer)) copy = new Dictionary<TKey, TValue>(2 * live.Count, live.Comparer);
        switch (Entries<TValue>.Kind)
        {
            case EntryKind.Value:
                copy.Clear();
                foreach (KeyValuePair<TKey, TValue> entry in live) copy.Add(entry.Key, entry.Value);
                break;
            case EntryKind.Dictionary:
                if (SameKeys(live, copy))
                {
                    // Each key keeps its own inner copy, already sized for it.
                    foreach (KeyValuePair<TKey, TValue> entry in live)
                    {
                        ref TValue inner = ref CollectionsMarshal.GetValueRefOrNullRef(copy, entry.Key);
                        inner = Entries<TValue>.Copy!(entry.Value, inner, snapshot)!;
                    }
                    break;
                }
                // The copy's inner dictionaries are kept for the entries of this copy, whichever keys they come under.
                foreach (TValue inner in copy.Values) snapshot.Spare(inner);
                copy.Clear();
                foreach (KeyValuePair<TKey, TValue> entry in live) copy.Add(entry.Key, Entries<TValue>.Copy!(entry.Value, snapshot.TakeSpare<TValue>(), snapshot)!);
                break;
            default:
                copy.Clear();
                foreach (KeyValuePair<TKey, TValue> entry in live) copy.Add(entry.Key, (TValue)snapshot.CopyOf(entry.Value)!);
                break;
        }
        return copy;
    }

    // Whether the copy holds the live dictionary's keys in the live one's order.
    private static bool SameKeys<TKey, TValue>(Dictionary<TKey, TValue> live, Dictionary<TKey, TValue> copy) where TKey : notnull
    {
        if (live.Count != copy.Count) return false;
        Dictionary<TKey, TValue>.Enumerator copied = copy.GetEnumerator();
        foreach (KeyValuePair<TKey, TValue> entry in live)
            if (!copied.MoveNext() || !live.Comparer.Equals(entry.Key, copied.Current.Key)) return false;
        return true;
    }

    private enum EntryKind
    {
        Value,
        Dictionary,
        Object,
    }

    // How a dictionary's values of one type are copied, worked out once per type.
    private static class Entries<TValue>
    {
        public static readonly EntryKind Kind;
        public static readonly Func<TValue, TValue?, ProfileSnapshot, TValue?>? Copy;

        // The field's copy, compiled first, has checked the kind already.
        static Entries()
        {
            Kind = KindOf(typeof(TValue));
            if (Kind == EntryKind.Dictionary)
                Copy = DictionaryMethod.MakeGenericMethod(typeof(TValue).GetGenericArguments()).CreateDelegate<Func<TValue, TValue?, ProfileSnapshot, TValue?>>();
        }
    }
}
