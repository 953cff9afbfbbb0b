using System.Runtime.InteropServices;

namespace Caretaker.Engine.Platform;

/// <summary>
/// The C library's heap, which the window's libraries (the GL driver and its shader compiler, the sound device) and
/// the runtime's own threads allocate from. What they free stays with the process, in the arena of the thread that
/// allocated it, until the heap is asked to give its free pages back.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Gives the free pages of every arena of the C library's heap back to the system (glibc's heap on Linux; elsewhere nothing).</summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without the call (musl): the pages stay with the process, as they would anyway.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
