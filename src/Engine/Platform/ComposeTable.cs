using System.Runtime.InteropServices;

namespace Caretaker.Engine.Platform;

/// <summary>
/// The X input method's table of compose sequences (dead keys and the like), which only typed text uses. The game
/// reads keys and never text, yet opening a window on X parses the locale's table on the window's thread, several
/// thousand lines read a character at a time, more than once: tens of milliseconds before the first frame.
/// </summary>
internal static partial class ComposeTable
{
    /// <summary>Names an empty table for this process before the window opens (Linux only; elsewhere nothing); call it before other threads start.</summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The C library's own environment: the runtime's copy is not the one libX11 reads.
            SetEnvironment("XCOMPOSEFILE", "/dev/null", 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the call the table is read as before: a slower start, nothing worse.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
