namespace Caretaker.Effects;

/// <summary>How a parameter of an effect must be written in data.</summary>
public enum ParameterKind
{
    /// <summary>A whole number.</summary>
    Number,

    /// <summary>A whole number from 0 to 99: the percent of a factor that shrinks, which must stay above 0.</summary>
    ShrinkingPercent,

    /// <summary>true or false, or a number (true above 0).</summary>
    YesNo,

    /// <summary>A text.</summary>
    Text,

    /// <summary>The name of one of the five buildings.</summary>
    Building,
}
