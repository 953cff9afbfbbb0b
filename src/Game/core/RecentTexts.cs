namespace Caretaker.Core;

/// <summary>
/// The texts a counter built lately, by what they were built from: a number that comes back (a colony wandering a
/// few dozen either side of where it stands, a blink swapping two colours) takes the string it had instead of a new
/// one. It holds a few hundred at most and starts over once full, so a number that keeps climbing costs what it did
/// before.
/// </summary>
public sealed class RecentTexts<TKey> where TKey : notnull
{
    private const int Most = 256;
    private readonly Dictionary<TKey, string> _texts = new(Most);

    /// <summary>The text built from <paramref name="key"/> lately, or false.</summary>
    public bool TryGet(TKey key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>Keeps a text just built, and returns it.</summary>
    public string Keep(TKey key, string text)
    {
        if (_texts.Count >= Most) _texts.Clear();
        _texts[key] = text;
        return text;
    }
}
