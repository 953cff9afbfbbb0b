using Caretaker.Core;

namespace Caretaker.UI.Options;

/// <summary>A text row over a setting stored as one of the names of <typeparamref name="T"/>, one choice per offered name.</summary>
public abstract class EnumControl<T> : TextControl where T : struct, Enum
{
    /// <summary>The names offered, in the order the row cycles through them.</summary>
    protected readonly List<T> values = new();

    /// <summary>The settings key.</summary>
    public abstract string Key { get; }

    /// <summary>The prefix of each choice's text key, followed by the name.</summary>
    protected abstract string ChoicePrefix { get; }

    /// <summary>The value of the choice shown.</summary>
    public T Chosen => values.Count == 0 ? default : values[Math.Clamp(choice, 0, values.Count - 1)];

    /// <inheritdoc />
    public override void Load()
    {
        Select(StoredSetting.Choice<T>(Key));
        ShowLabel();
    }

    /// <summary>Shows the choice of a value; a value the row does not offer leaves the choice as it is.</summary>
    protected void Select(T value)
    {
        int index = values.IndexOf(value);
        if (index >= 0) choice = index;
    }

    /// <summary>Fills <see cref="values"/>: by default every declared name in declaration order.</summary>
    protected virtual void AddValues(List<T> list)
    {
        foreach (T v in Enum.GetValues<T>()) list.Add(v);
    }

    /// <inheritdoc />
    protected override void AddChoices(List<string> list)
    {
        values.Clear();
        AddValues(values);
        foreach (T v in values) list.Add(Text(ChoicePrefix + v));
    }
}
