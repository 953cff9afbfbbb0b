namespace Caretaker.Effects;

/// <summary>A dialog outcome that does nothing; it marks the first dialog of a run.</summary>
public sealed class First : Effect;
