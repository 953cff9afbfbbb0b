namespace Caretaker.Core;

/// <summary>
/// The buffers one writer of player files keeps from one file to the next: the text as UTF-8, the enciphered bytes
/// and their Base64 form. A big colony's save is near a megabyte of text; made afresh at every save, these came to
/// several megabytes of large objects a save, which the collector must sweep with every thread stopped, the
/// frame's too. Used by one write at a time.
/// </summary>
internal sealed class CipherBuffers
{
    private byte[] _enciphered = [];
    private byte[] _base64 = [];

    /// <summary>The UTF-8 text of the file being written; emptied before each file.</summary>
    public MemoryStream Text { get; } = new();

    /// <summary>A buffer for the enciphered bytes, at least this long.</summary>
    public byte[] Enciphered(int length) => Fit(ref _enciphered, length);

    /// <summary>A buffer for the Base64 form, at least this long.</summary>
    public byte[] Base64(int length) => Fit(ref _base64, length);

    private static byte[] Fit(ref byte[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new byte[length];
        return buffer;
    }
}
