namespace Caretaker.Effects;

/// <summary>One entry of the class-name registry: the name data uses, the class, its kind and how data creates it.</summary>
public sealed class EffectClass
{
    /// <summary>The plain class name.</summary>
    public readonly string Name;

    /// <summary>The class.</summary>
    public readonly Type Type;

    /// <summary>The kind of a lasting effect; <see cref="EffectsEnum.Any"/> for a one-shot outcome.</summary>
    public readonly EffectsEnum Kind;

    /// <summary>Creates the effect from its parameters.</summary>
    public readonly Func<EffectParameters, Effect> Create;

    /// <summary>The parameters the class reads, with how each must be written.</summary>
    public readonly IReadOnlyDictionary<string, ParameterKind> Parameters;

    /// <summary>An entry; parameters lists "key" (a number) or "key:kind" with kind one of shrink, bool, text, building.</summary>
    public EffectClass(Type type, EffectsEnum kind, Func<EffectParameters, Effect> create, string parameters)
    {
        Name = type.Name;
        Type = type;
        Kind = kind;
        Create = create;
        var table = new Dictionary<string, ParameterKind>();
        foreach (string item in parameters.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            string key = colon < 0 ? item : item[..colon];
            table[key] = (colon < 0 ? "" : item[(colon + 1)..]) switch
            {
                "" => ParameterKind.Number,
                "shrink" => ParameterKind.ShrinkingPercent,
                "bool" => ParameterKind.YesNo,
                "text" => ParameterKind.Text,
                "building" => ParameterKind.Building,
                var other => throw new ArgumentException($"unknown parameter kind \"{other}\" of {Name}"),
            };
        }
        Parameters = table;
    }

    /// <summary>Whether a save may hold it: only lasting effects are saved.</summary>
    public bool Restorable => Kind != EffectsEnum.Any;
}
