using System.Globalization;
using Newtonsoft.Json.Serialization;

namespace Caretaker.Core;

/// <summary>
/// The "$id" numbers of one write of the profile: 1, 2, 3... in the order the objects are met, as the serialiser's
/// own numbering gives them. It is kept with the profile's serialiser and cleared before each write, so a write
/// starts again at 1 and its tables and number texts are made once, not per write.
/// </summary>
public sealed class ProfileReferences : IReferenceResolver
{
    private readonly Dictionary<object, string> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, object> _objects = new();
    private readonly List<string> _numbers = new();

    /// <summary>Forgets the objects of the last write.</summary>
    public void Clear()
    {
        _ids.Clear();
        _objects.Clear();
    }

    /// <inheritdoc />
    public string GetReference(object context, object value)
    {
        if (_ids.TryGetValue(value, out string? id)) return id;
        id = Number(_ids.Count + 1);
        AddReference(context, id, value);
        return id;
    }

    /// <inheritdoc />
    public bool IsReferenced(object context, object value) => _ids.ContainsKey(value);

    /// <inheritdoc />
    public object ResolveReference(object context, string reference) => _objects.GetValueOrDefault(reference)!;

    /// <inheritdoc />
    public void AddReference(object context, string reference, object value)
    {
        _ids[value] = reference;
        _objects[reference] = value;
    }

    private string Number(int n)
    {
        while (_numbers.Count < n) _numbers.Add((_numbers.Count + 1).ToString(CultureInfo.InvariantCulture));
        return _numbers[n - 1];
    }
}
