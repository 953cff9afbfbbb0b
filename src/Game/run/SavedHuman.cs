using Caretaker.Colony;
using Newtonsoft.Json;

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

    /// <summary>Writes the human as one JSON object. Floats stay floats: widened to double they would print other digits.</summary>
    public void WriteTo(JsonWriter w)
    {
        w.WriteStartObject();
        Write(w, nameof(Human.reactorProgress), _reactorProgress);
        Write(w, nameof(Human.index), _index);
        Write(w, nameof(Human.falling), _falling);
        Write(w, nameof(Human.dead), _dead);
        Write(w, nameof(Human.inRaid), _inRaid);
        Write(w, nameof(Human.toAdd), _toAdd);
        Write(w, nameof(Human.toRemove), _toRemove);
        Write(w, nameof(Human.inTransit), _inTransit);
        Write(w, nameof(Human.ready), _ready);
        Write(w, nameof(Human.secondTwin), _secondTwin);
        Write(w, nameof(Human.currentHealth), _currentHealth);
        Write(w, nameof(Human.maxHealth), _maxHealth);
        Write(w, nameof(Human.effectiveness), _effectiveness);
        Write(w, nameof(Human.reactorPowerBonus), _reactorPowerBonus);
        Write(w, nameof(Human.timeToJump), _timeToJump);
        Write(w, nameof(Human.deviceAsInt), _deviceAsInt);
        Write(w, nameof(Human.destinationAsInt), _destinationAsInt);
        Write(w, nameof(Human.questAsInt), _questAsInt);
        Write(w, nameof(Human.serializationIndex), _serializationIndex);
        Write(w, nameof(Human.serializedSiamPair), _serializedSiamPair);
        w.WriteEndObject();
    }

    private static void Write(JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        w.WriteValue(value);
    }

    private static void Write(JsonWriter w, string name, int value)
    {
        w.WritePropertyName(name);
        w.WriteValue(value);
    }

    private static void Write(JsonWriter w, string name, bool value)
    {
        w.WritePropertyName(name);
        w.WriteValue(value);
    }
}
