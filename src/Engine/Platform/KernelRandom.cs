using System.Runtime.InteropServices;

namespace Caretaker.Engine.Platform;

/// <summary>
/// Cryptographically strong random bytes from the system. On Linux they come straight from the kernel's generator
/// (getrandom): the runtime's own generator loads the system's crypto library there, several megabytes held for the
/// whole session for the few dozen bytes a player file's salt and iv take. Elsewhere the runtime's generator serves.
/// </summary>
public static partial class KernelRandom
{
    private const int Interrupted = 4; // EINTR

    /// <summary>A new array of <paramref name="count"/> random bytes.</summary>
    public static byte[] GetBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = new byte[count];
        if (!OperatingSystem.IsLinux() || !TryFill(bytes)) System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        return bytes;
    }

    private static unsafe bool TryFill(Span<byte> bytes)
    {
        try
        {
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint got = GetRandom(start + done, (nuint)(bytes.Length - done), 0);
                    if (got > 0) done += (int)got;
                    else if (got < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
                    else return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without the call (older than glibc 2.25): the runtime's generator does it.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "getrandom", SetLastError = true)]
    private static unsafe partial nint GetRandom(byte* buffer, nuint length, uint flags);
}
