using System.Runtime.Serialization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects;

public sealed partial class EffectManager
{
    private static readonly JsonSerializerSettings EffectListSettings = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = EffectTypeBinder.Instance,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    // A level start and its dialog's closing each save: the texts' serialisers are made once.
    private ReusedSerializer? _effectsWriter, _controllersWriter;

    /// <summary>The active effects as JSON text, written just before the run is saved.</summary>
    [JsonProperty(Order = 1)] public string effectsString = "[]";

    /// <summary>Writes the effect list and the quest controllers into their texts.</summary>
    public void OnBeforeSerialize()
    {
        effectsString = (_effectsWriter ??= new ReusedSerializer(EffectListSettings)).Write(effects);
        WriteControllers();
    }

    /// <summary>
    /// Rebuilds the effect list and the quest controllers from their texts. Anything wrong in them (broken text, a
    /// class no save may hold, an effect that is not a lasting one) is logged and rejects the whole save.
    /// </summary>
    public void OnAfterDeserialize()
    {
        effects.Clear();
        activeEffectsEnumerated.Clear();
        try
        {
            List<Effect>? restored = JsonConvert.DeserializeObject<List<Effect>>(effectsString, EffectListSettings);
            if (restored == null) throw new JsonSerializationException("the effect list is empty text");
            foreach (Effect? effect in restored)
            {
                if (effect == null) throw new JsonSerializationException("the effect list holds a null");
                EffectsEnum kind = EffectRegistry.KindOf(effect);
                if (kind == EffectsEnum.Any || !effect.persistent)
                    throw new JsonSerializationException($"\"{effect.ClassName}\" is not a lasting effect");
                effects.Add(effect);
                activeEffectsEnumerated.Add(kind);
            }
            ReadControllers();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            effects.Clear();
            activeEffectsEnumerated.Clear();
            Log.Error("saved effects cannot be restored: " + e.Message);
            RunState.Current.RestoreFailed = true;
        }
    }

    /// <summary>After the restored run is in place: every restored effect re-applies what the saved model does not hold.</summary>
    public void StartFromSave()
    {
        fromSave = true;
        foreach (Effect effect in effects)
        {
            effect.StartFromSave();
            EventManager.Instance.Raise(new EEffectStarted { effect = effect });
        }
        EventManager.Instance.Raise(new EEffectsChanged());
    }

    [OnSerializing]
    private void BeforeWrite(StreamingContext context) => OnBeforeSerialize();

    [OnDeserialized]
    private void AfterRead(StreamingContext context) => OnAfterDeserialize();
}
