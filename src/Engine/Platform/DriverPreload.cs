using System.Runtime.InteropServices;

namespace Caretaker.Engine.Platform;

/// <summary>
/// Maps the OpenGL driver's code on a worker while the process is still starting, so that opening the window does
/// not wait for it. On Linux with Mesa the largest part of opening the window is the dynamic loader binding the
/// driver and the compiler it links (tens of milliseconds); the window can only be opened on the main thread, but the
/// loader's work can happen before, on another one. Elsewhere, or where the driver is not found, it does nothing.
/// </summary>
internal sealed class DriverPreload
{
    // Every Mesa installation ships its software renderer under this name, and the hardware drivers share its code
    // (one library under several names, or small ones over one shared library): mapping it maps what any of them
    // needs, whichever the window ends up using.
    private const string MesaDriver = "swrast_dri.so";

    private readonly Thread? _worker;
    private IntPtr _handle;

    private DriverPreload(Thread? worker) => _worker = worker;

    /// <summary>Starts mapping the driver on a worker; a preload that does nothing where there is none to find.</summary>
    public static DriverPreload Start()
    {
        if (!OperatingSystem.IsLinux() || FindMesaDriver() is not { } path) return new DriverPreload(null);
        DriverPreload preload = null!;
        var worker = new Thread(() => NativeLibrary.TryLoad(path, out preload._handle)) { IsBackground = true, Name = "driver preload" };
        preload = new DriverPreload(worker);
        worker.Start();
        return preload;
    }

    /// <summary>
    /// Once the window is open: lets the preload's hold on the driver go. The driver the window uses holds its own,
    /// so it stays; one the window did not use (another vendor's OpenGL) is unmapped again.
    /// </summary>
    public void Release()
    {
        _worker?.Join();
        if (_handle == IntPtr.Zero) return;
        NativeLibrary.Free(_handle);
        _handle = IntPtr.Zero;
    }

    // Where Mesa's loader looks: the folders the environment names first, then the usual ones of the distributions.
    private static string? FindMesaDriver()
    {
        var folders = new List<string>();
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } named)
            folders.AddRange(named.Split(':', StringSplitOptions.RemoveEmptyEntries));
        string? triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (triplet is not null) folders.Add($"/usr/lib/{triplet}/dri");
        folders.Add("/usr/lib64/dri");
        folders.Add("/usr/lib/dri");
        foreach (string folder in folders)
        {
            string path = Path.Combine(folder, MesaDriver);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
