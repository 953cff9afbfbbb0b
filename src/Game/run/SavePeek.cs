namespace Caretaker.Run;

/// <summary>What a look at the save file found before anything is restored.</summary>
public enum SavePeek
{
    /// <summary>There is no save file.</summary>
    None = 0,

    /// <summary>A save file that cannot say which mode and chip it was played with.</summary>
    Unreadable = 1,

    /// <summary>A save file whose mode and chip were read.</summary>
    Readable = 2,
}
