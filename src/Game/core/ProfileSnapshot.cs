using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Newtonsoft.Json;

namespace Caretaker.Core;

/// <summary>
/// What one write of the profile holds: copies of the profile, its settings and its achievements with every stored
/// field, taken in the frame that asks for the write, and the serialiser that composes them on the file writer's
/// worker while the game goes on changing the live objects. The copies are objects of the same types, made without
/// their constructors (which would read files and register instances), so the text is the one the live profile would
/// give; they are kept and filled again at the next write, so once the profile was written, taking a snapshot makes
/// nothing. The worker gives the snapshot back when its write is over.
/// </summary>
internal sealed class ProfileSnapshot : IPlayerFileText
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Stack<ProfileSnapshot> _free;
    private readonly JsonSerializer _serializer;
    private readonly ProfileReferences _references = new();
    private readonly StringBuilder _text = new(4096);
    // Each live object's copy, and the take that last filled it: an object met twice in a take (the settings' link
    // back to the profile) is copied once, so the text refers to it as the live one does.
    private readonly Dictionary<object, (object Copy, int Take)> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Stack<object>> _spares = new();
    private readonly List<object> _gone = new();
    private object? _root;
    private int _take;

    /// <summary>A snapshot that goes back to <paramref name="free"/> once written.</summary>
    public ProfileSnapshot(JsonSerializerSettings settings, Stack<ProfileSnapshot> free)
    {
        _free = free;
        _serializer = JsonSerializer.Create(settings);
    }

    /// <summary>Copies what the profile writes, as it stands now.</summary>
    public void Take(Profile profile)
    {
        _take++;
        _root = CopyOf(profile);
        // Objects the profile no longer holds (the achievements of a reset) leave with their copies.
        foreach (KeyValuePair<object, (object Copy, int Take)> entry in _copies)
            if (entry.Value.Take != _take) _gone.Add(entry.Key);
        foreach (object gone in _gone) _copies.Remove(gone);
        _gone.Clear();
    }

    /// <summary>The text of the profile file from the copies, as the live profile's serialiser writes it.</summary>
    public void WriteInto(StringBuilder text)
    {
        // Each write numbers its own "$id"s from 1.
        _references.Clear();
        _serializer.ReferenceResolver = _references;
        ReusedSerializer.WriteInto(_serializer, text, _root);
    }

    /// <inheritdoc />
    public void WriteInto(Stream text)
    {
        WriteInto(_text.Clear());
        using var writer = new StreamWriter(text, Utf8, 4096, leaveOpen: true);
        foreach (ReadOnlyMemory<char> chunk in _text.GetChunks()) writer.Write(chunk.Span);
    }

    /// <inheritdoc />
    public void Release()
    {
        lock (_free) _free.Push(this);
    }

    /// <summary>The copy of a stored object for this take (the object itself when it cannot change), filled once per take.</summary>
    internal object? CopyOf(object? live)
    {
        if (live is null) return null;
        Type type = live.GetType();
        if (ProfileCopier.IsValue(type)) return live;
        ref (object Copy, int Take) entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_copies, live, out bool found);
        if (found && entry.Take == _take) return entry.Copy;
        if (!found || entry.Copy.GetType() != type) entry.Copy = RuntimeHelpers.GetUninitializedObject(type);
        entry.Take = _take;
        // The entry is marked before the fields are copied, so a link back to this object finds its copy.
        object copy = entry.Copy;
        ProfileCopier.For(type, _serializer.ContractResolver)(live, copy, this);
        return copy;
    }

    /// <summary>Keeps a copy's inner dictionary for the next entry that needs one of its type.</summary>
    internal void Spare(object? inner)
    {
        if (inner is null) return;
        if (!_spares.TryGetValue(inner.GetType(), out Stack<object>? stack)) _spares[inner.GetType()] = stack = new Stack<object>();
        stack.Push(inner);
    }

    /// <summary>A kept inner dictionary of the type, or null.</summary>
    internal T? TakeSpare<T>() =>
        _spares.TryGetValue(typeof(T), out Stack<object>? stack) && stack.TryPop(out object? spare) ? (T)spare : default;
}
