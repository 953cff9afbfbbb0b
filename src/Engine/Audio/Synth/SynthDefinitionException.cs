namespace Caretaker.Engine.Audio.Synth;

/// <summary>A sound or music definition that cannot be rendered; the message names the file, the line and what is wrong.</summary>
public sealed class SynthDefinitionException : FormatException
{
    /// <summary>Creates the exception with a message that already says where the fault is.</summary>
    public SynthDefinitionException(string message) : base(message)
    {
    }
}
