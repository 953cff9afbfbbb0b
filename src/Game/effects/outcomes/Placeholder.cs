namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that does nothing (a choice that only moves the story on).</summary>
public sealed class Placeholder : Effect;
