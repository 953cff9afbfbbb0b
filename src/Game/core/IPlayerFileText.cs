namespace Caretaker.Core;

/// <summary>
/// The text of one player file write, made once and queued again and again (the profile's copies): the file writer's
/// worker writes it and then lets it go, so a write queued with it makes nothing on the asking thread.
/// </summary>
public interface IPlayerFileText
{
    /// <summary>Writes the text as UTF-8 into the stream, on the worker; reads only what it was given when queued.</summary>
    void WriteInto(Stream text);

    /// <summary>Called on the worker once the write is over, written, failed or skipped: the text may be used again.</summary>
    void Release();
}
