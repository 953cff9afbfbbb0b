namespace Caretaker.Effects.Rules;

/// <summary>A marker without rules of its own: its visual appears while it lasts.</summary>
public sealed class GlobalSharpei : Effect
{
    /// <summary>A lasting marker.</summary>
    public GlobalSharpei() => persistent = true;
}
