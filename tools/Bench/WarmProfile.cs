using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Tools.Bench;

/// <summary>
/// A player's profile that has already seen what the showcase colony earns. A run from a fresh data folder unlocks
/// achievements and chips inside its measured frames (each unlock writes the profile and shows a toast), so its bytes
/// a frame mix those one-off events into the steady colony's figure. With a warmed profile copied into each run's
/// fresh folder, those unlocks are behind it; the runs' own logs show whether any still came inside the window.
/// </summary>
public static class WarmProfile
{
    /// <summary>The profile's file in a data folder (player files are written enciphered, as ".dat").</summary>
    public static string PathIn(string dataDir) => Path.Combine(dataDir, Profile.FileName + ".dat");

    /// <summary>
    /// Warms one profile in <paramref name="dir"/>: a headless showcase per head count, one after another in the same
    /// folder, each for <paramref name="frames"/> frames. Returns how many unlocks the warm-up logged, or -1 when a
    /// run failed or left no profile.
    /// </summary>
    public static int Build(int[] humans, int frames, string dir, Func<int, int, string, bool> runChild)
    {
        int unlocks = 0;
        foreach (int n in humans)
        {
            Console.Error.WriteLine($"warm-up: {n} humans, {frames} headless frames in {dir}");
            if (!runChild(n, frames, dir)) return -1;
            // Each run starts its log afresh: its unlocks are counted before the next one.
            unlocks += Unlocks.InWholeLog(dir);
        }
        return File.Exists(PathIn(dir)) ? unlocks : -1;
    }

    /// <summary>Gives a run's new data folder a copy of the warmed profile, and nothing else of the warm-up's.</summary>
    public static void Seed(string warmDir, string runDir)
    {
        Directory.CreateDirectory(runDir);
        File.Copy(PathIn(warmDir), PathIn(runDir), overwrite: true);
    }

    /// <summary>One warm-up run: "--child warm HUMANS FRAMES DATADIR", the headless showcase with the game's own frame count.</summary>
    public static int Child(string humans, string frames, string dataDir)
    {
        string[] shellArgs = ["--headless", "--showcase", humans, "--fps", "none", "--frames", frames, "--data-dir", dataDir];
        int code = GameShell.Run(shellArgs, ColonyShowcase.Boot, Console.Error, Console.Error);
        return code == GameShell.ExitOk ? 0 : 1;
    }

    /// <summary>Whether a warm-up frame count is one the option takes.</summary>
    public static bool TryFrames(string text, out int frames) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 0 && frames <= 1_000_000;
}
