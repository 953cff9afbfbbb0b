using Caretaker.Colony;
using System.Globalization;

namespace Caretaker.Run;

/// <summary>
/// One human as the save writes it: the saved fields copied out of the live human in the snapshot's frame, so that
/// the worker writes them while the colony goes on. The fields and their order are the human's saved ones, in the
/// order the serialiser gives them; the save's round-trip test fails when the two drift apart.
/// </summary>
internal readonly struct SavedHuman
{
    private readonly float _reactorProgress;
    private readonly int _index;
    private readonly bool _falling, _dead, _inRaid, _toAdd, _toRemove, _inTransit, _ready, _secondTwin;
    private readonly float _currentHealth, _maxHealth, _effectiveness, _reactorPowerBonus, _timeToJump;
    private readonly int _deviceAsInt, _destinationAsInt, _questAsInt, _serializationIndex, _serializedSiamPair;

    /// <summary>Copies a human the registry has just prepared for the save (its list position and building keys set).</summary>
    public SavedHuman(Human human)
    {
        _reactorProgress = human.reactorProgress;
        _index = human.index;
        _falling = human.falling;
        _dead = human.dead;
        _inRaid = human.inRaid;
        _toAdd = human.toAdd;
        _toRemove = human.toRemove;
        _inTransit = human.inTransit;
        _ready = human.ready;
        _secondTwin = human.secondTwin;
        _currentHealth = human.currentHealth;
        _maxHealth = human.maxHealth;
        _effectiveness = human.effectiveness;
        _reactorPowerBonus = human.reactorPowerBonus;
        _timeToJump = human.timeToJump;
        _deviceAsInt = human.deviceAsInt;
        _destinationAsInt = human.destinationAsInt;
        _questAsInt = human.questAsInt;
        _serializationIndex = human.serializationIndex;
        _serializedSiamPair = human.serializedSiamPair;
    }

    /// <summary>
    /// Writes the human as one JSON object straight into the text, as the serialiser writes it: no spaces, ints and
    /// bools as they are, floats in their shortest round-trip form ("R"), with ".0" after one that would read as a
    /// whole number and in quotes when not finite. Floats stay floats: widened to double they would print other
    /// digits. The serialiser made a string of every float, half a megabyte for a big colony's save; this makes none.
    /// </summary>
    public void WriteTo(TextWriter text, Span<char> digits)
    {
        text.Write('{');
        Write(text, digits, "\"" + nameof(Human.reactorProgress) + "\":", _reactorProgress);
        Write(text, digits, ",\"" + nameof(Human.index) + "\":", _index);
        Write(text, ",\"" + nameof(Human.falling) + "\":", _falling);
        Write(text, ",\"" + nameof(Human.dead) + "\":", _dead);
        Write(text, ",\"" + nameof(Human.inRaid) + "\":", _inRaid);
        Write(text, ",\"" + nameof(Human.toAdd) + "\":", _toAdd);
        Write(text, ",\"" + nameof(Human.toRemove) + "\":", _toRemove);
        Write(text, ",\"" + nameof(Human.inTransit) + "\":", _inTransit);
        Write(text, ",\"" + nameof(Human.ready) + "\":", _ready);
        Write(text, ",\"" + nameof(Human.secondTwin) + "\":", _secondTwin);
        Write(text, digits, ",\"" + nameof(Human.currentHealth) + "\":", _currentHealth);
        Write(text, digits, ",\"" + nameof(Human.maxHealth) + "\":", _maxHealth);
        Write(text, digits, ",\"" + nameof(Human.effectiveness) + "\":", _effectiveness);
        Write(text, digits, ",\"" + nameof(Human.reactorPowerBonus) + "\":", _reactorPowerBonus);
        Write(text, digits, ",\"" + nameof(Human.timeToJump) + "\":", _timeToJump);
        Write(text, digits, ",\"" + nameof(Human.deviceAsInt) + "\":", _deviceAsInt);
        Write(text, digits, ",\"" + nameof(Human.destinationAsInt) + "\":", _destinationAsInt);
        Write(text, digits, ",\"" + nameof(Human.questAsInt) + "\":", _questAsInt);
        Write(text, digits, ",\"" + nameof(Human.serializationIndex) + "\":", _serializationIndex);
        Write(text, digits, ",\"" + nameof(Human.serializedSiamPair) + "\":", _serializedSiamPair);
        text.Write('}');
    }

    private static void Write(TextWriter text, Span<char> digits, string name, float value)
    {
        text.Write(name);
        value.TryFormat(digits, out int length, "R", CultureInfo.InvariantCulture);
        ReadOnlySpan<char> number = digits[..length];
        if (!float.IsFinite(value))
        {
            text.Write('"');
            text.Write(number);
            text.Write('"');
            return;
        }
        text.Write(number);
        if (number.IndexOfAny('.', 'E', 'e') < 0) text.Write(".0");
    }

    private static void Write(TextWriter text, Span<char> digits, string name, int value)
    {
        text.Write(name);
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        text.Write(digits[..length]);
    }

    private static void Write(TextWriter text, string name, bool value)
    {
        text.Write(name);
        text.Write(value ? "true" : "false");
    }
}
