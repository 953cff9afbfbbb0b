using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Newtonsoft.Json;

namespace Caretaker.Effects;

/// <summary>
/// A modifier of the run: created by class name from data, started once, stepped every game frame while it lasts,
/// ended, and saved with the run. One-shot effects (not persistent) only start.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public class Effect
{
    /// <summary>The key fragment of the mutator screen's tooltip.</summary>
    public const string GlobalDescription = "Global";

    private const string DefaultIconName = "icon-popup";
    private const string BlankIconName = "blank-icon";

    /// <summary>False: a one-shot effect that only starts. True: it joins the active list after its start.</summary>
    [JsonProperty] public bool persistent;

    /// <summary>Ended at the next level start.</summary>
    [JsonProperty] public bool worksUntilLevelEnd;

    /// <summary>Set by an effect's own logic: the level-start clean-up leaves it, a forced clean-up drops it without an end.</summary>
    [JsonProperty] public bool persistAfterEnd;

    /// <summary>Set while the effect's humans are away on a raid.</summary>
    [JsonProperty] public bool hasHumansInRaid;

    /// <summary>Effect classes whose active instances end when this one starts.</summary>
    protected Type[] overrides = [];

    /// <summary>Dialog titles taken out of the run's pool when this one starts.</summary>
    [JsonProperty] protected string[] excludes = [];

    /// <summary>The icon once looked up.</summary>
    protected SpriteFrame? icon;

    /// <summary>The picture of an empty icon slot.</summary>
    public static SpriteFrame? blankIcon
    {
        get
        {
            EffectServices services = EffectServices.Current;
            return services.BlankIcon ??= services.Sprites?.Get(BlankIconName);
        }
    }

    /// <summary>The plain class name: the name in data, in saves, in text keys and of the icon.</summary>
    public string ClassName => GetType().Name;

    // Saved by plain class name and resolved only through the registry: a save can name nothing but our own effects.
    [JsonProperty("overrides")]
    private string[] OverrideNames
    {
        get
        {
            var names = new string[overrides.Length];
            for (int i = 0; i < names.Length; i++) names[i] = overrides[i].Name;
            return names;
        }
        set
        {
            var types = new Type[value.Length];
            for (int i = 0; i < value.Length; i++)
                types[i] = EffectRegistry.TypeOf(value[i])
                    ?? throw new JsonSerializationException($"unknown effect class \"{value[i]}\" in overrides");
            overrides = types;
        }
    }

    /// <summary>Re-applies, after a restore, what the saved model does not hold (events, music, time scale).</summary>
    public virtual void StartFromSave() { }

    /// <summary>Applies the effect.</summary>
    public virtual void Start() { }

    /// <summary>One game frame while active; true when the effect is done.</summary>
    public virtual bool Update() => false;

    /// <summary>Undoes what the start did and drops the subscriptions.</summary>
    public virtual void End() { }

    /// <summary>The values of the named placeholders in texts about this effect, or null to leave texts alone.</summary>
    protected virtual Dictionary<string, float>? GetVarsForLocalization() => null;

    /// <summary>The effect's description for one place of the interface: "Effect.&lt;Class&gt;.Description.&lt;name&gt;", else the default.</summary>
    public virtual string GetDescription(string name, string defaultString)
    {
        string key = "Effect." + ClassName + ".Description." + name;
        string text = JSONLoader.Instance.GetLocalizedString(key, defaultString, JSONLoader.UntranslatedString);
        return text.Length == 0 ? text : Utils.ApplyTags(Interpolate(text));
    }

    /// <summary>The icon named after the class, else the shared popup icon; looked up once.</summary>
    public virtual SpriteFrame? GetIcon()
    {
        if (icon != null) return icon;
        EffectServices services = EffectServices.Current;
        icon = services.Sprites?.Get(ClassName);
        return icon ??= services.DefaultIcon ??= services.Sprites?.Get(DefaultIconName);
    }

    /// <summary>The text with the placeholders this effect knows filled in; the rest stays as written.</summary>
    public string Interpolate(string text)
    {
        Dictionary<string, float>? vars = GetVarsForLocalization();
        if (vars is null) return text;
        try
        {
            return Utils.Interpolate(text, vars);
        }
        catch (Exception e) when (e is FormatException or SmartFormat.Core.Parsing.ParsingErrors or SmartFormat.Core.Formatting.FormattingException)
        {
            Log.Error($"effect {ClassName}: text \"{text}\" cannot be filled: {e.Message}");
            return text;
        }
    }

    /// <summary>The classes this effect replaces.</summary>
    public Type[] GetOverrides() => overrides;

    /// <summary>The dialog titles this effect removes.</summary>
    public string[] GetExcludes() => excludes;

    /// <summary>The change a player sees of a factor: |round((1 − 1/f) × 100)|, halves to even.</summary>
    protected static float Effective(float f) => MathF.Abs(MathF.Round((1f - 1f / f) * 100f, MidpointRounding.ToEven));

    /// <summary>
    /// The factor 1 ± percent/100. A factor at or below zero could never be divided out again, so it is held at
    /// one hundredth with a log line.
    /// </summary>
    protected float Factor(int percent, bool increasing)
    {
        float f = increasing ? 1f + percent / 100f : 1f - percent / 100f;
        if (f >= MinFactor) return f;
        Log.Error($"effect {ClassName}: percent {percent} would make a factor of {f}; held at {MinFactor}");
        return MinFactor;
    }

    private const float MinFactor = 0.01f;
}
