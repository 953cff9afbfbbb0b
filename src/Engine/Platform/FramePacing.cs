using System.Globalization;

namespace Caretaker.Engine.Platform;

/// <summary>
/// How the window paces its frames: <see cref="Vsync"/> waits for the display's refresh at each swap, and
/// <see cref="Limit"/> (frames a second, 0 for none) holds the loop back in software. Neither is what a benchmark
/// wants: the frame's real cost.
/// </summary>
public readonly record struct FramePacing(bool Vsync, int Limit)
{
    /// <summary>The highest software limit accepted.</summary>
    public const int MaxLimit = 1000;

    /// <summary>No wait at all: the frame costs what its work costs.</summary>
    public static FramePacing Uncapped => new(false, 0);

    /// <summary>Reads "vsync", "none" or a limit in frames a second (1 to <see cref="MaxLimit"/>, without vsync).</summary>
    public static bool TryParse(string text, out FramePacing pacing)
    {
        pacing = default;
        switch (text)
        {
            case "vsync":
                pacing = new FramePacing(true, 0);
                return true;
            case "none":
                pacing = Uncapped;
                return true;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int limit) || limit < 1 || limit > MaxLimit) return false;
        pacing = new FramePacing(false, limit);
        return true;
    }

    /// <summary>
    /// The software limit the window should use: the asked one, or with vsync and no limit asked the display's own
    /// rate (<paramref name="refreshRate"/>, 60 when the display does not say), because some drivers, virtual
    /// displays among them, ignore the swap interval and would otherwise run the loop flat out.
    /// </summary>
    public int SoftwareLimit(int refreshRate) => Limit > 0 ? Limit : Vsync ? refreshRate > 0 ? refreshRate : 60 : 0;

    /// <inheritdoc />
    public override string ToString() =>
        (Vsync ? "vsync" : "no vsync") + (Limit > 0 ? ", at most " + Limit.ToString(CultureInfo.InvariantCulture) + " fps" : "");
}
