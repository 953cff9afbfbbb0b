using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Platform;

/// <summary>A read of a streaming-assets file; done one frame after it was asked for, with the text or an error.</summary>
public sealed class StreamingRead : IAwaitable
{
    private readonly IClock _clock;
    private readonly int _frame;

    internal StreamingRead(IClock clock, string name, string? text, string? error)
    {
        _clock = clock;
        _frame = clock.FrameCount;
        Name = name;
        Text = text;
        Error = error;
    }

    /// <summary>The name it was asked for, relative to the content folder.</summary>
    public string Name { get; }

    /// <summary>The file's text once done, or null when it could not be read.</summary>
    public string? Text { get; }

    /// <summary>Why the read failed, or null.</summary>
    public string? Error { get; }

    /// <summary>True when the file was read.</summary>
    public bool Succeeded => Text is not null;

    /// <inheritdoc/>
    public bool IsDone => _clock.FrameCount > _frame;
}
