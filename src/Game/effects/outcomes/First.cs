namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that does nothing; it marks the first dialog of a run.</summary>
public sealed class First : Effect;
