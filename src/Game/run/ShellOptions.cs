/*
 * Turns the command-line arguments into one options object, or into an error message. Parse walks
 * the list once and shares its index with TryValue, which takes the argument after an option as
 * its value. Every failure ends the parse with null and a message, so a caller never gets
 * half-read options. Rules that involve two options are checked after the walk, which lets the
 * options come in any order. The setters are private, so other classes can only read the result.
 */
using System.Globalization;

namespace Caretaker.Run;

/// <summary>The command-line options of the game.</summary>
public sealed class ShellOptions
{
    /// <summary>The text printed by --help.</summary>
    public const string Usage = """
        Usage: Caretaker [options]
          --headless             run without a window or sound; frames are stepped at the fixed frame time
          --frames N             stop cleanly after N frames (exit code 0)
          --dt SECONDS           frame time of a headless run (default 1/60)
          --data-dir PATH        keep saves, profile and log in PATH instead of the user's data folder
          --screenshot PATH      write a PNG of the last frame before exiting (windowed runs only)
          --input-script PATH    replay timed key presses, mouse moves and clicks from a text file
          --report PATH          on exit, write a JSON summary of the run
          --demo                 open the engine demo scene instead of the game
          --fps vsync|none|N     frame pacing for this run: wait for the display, no wait at all, or at most N frames a second
          --showcase N           start an endless run at once with N humans (1 to 2000) busy in every building, logging frame times
          --showcase-effect NAME with --showcase: also start the lasting effect of that class name (e.g. GlobalRats)
          --help                 print this text
        """;

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Frames to run before stopping; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>The fixed frame time of headless runs, in seconds.</summary>
    public float FrameTime { get; private set; } = 1f / 60f;

    /// <summary>The persistent-data folder, or null for the default.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Where to write the last frame as a PNG, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The input script to replay, or null.</summary>
    public string? InputScriptPath { get; private set; }

    /// <summary>Where to write the run report, or null.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>The frame pacing asked for (--fps), or null for the settings' own.</summary>
    public Engine.Platform.FramePacing? Pacing { get; private set; }

    /// <summary>Humans of the showcase colony; 0 boots the game as usual.</summary>
    public int Showcase { get; private set; }

    /// <summary>The class name of a lasting effect the showcase run starts, or null.</summary>
    public string? ShowcaseEffect { get; private set; }

    /// <summary>Open the demo scene.</summary>
    public bool Demo { get; private set; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; returns null and sets <paramref name="error"/> for an unknown option or a bad value.</summary>
    public static ShellOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Options that are not given keep the property defaults. A value option given twice keeps
        // its last value, because each case simply assigns again.
        var o = new ShellOptions();
        error = null;
        // The index also moves inside the loop: TryValue advances it over a value, so that value
        // is not read as an option on the next turn.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--demo": o.Demo = true; break;
                // Help does not end the walk: an unknown option or a bad value elsewhere on the
                // line still makes the parse fail.
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (!TryValue(args, ref i, arg, out string frames, out error)) return null;
                    // NumberStyles.None admits digits alone, so "+5", "-5" and " 5" are refused,
                    // as is a number too large for an int. Refusing 0 keeps Frames at 0 only when
                    // the option was not given.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail(out error, $"--frames needs a whole number of at least 1, not '{frames}'");
                    o.Frames = n;
                    break;
                case "--showcase":
                    if (!TryValue(args, ref i, arg, out string humans, out error)) return null;
                    // The lower bound matters beyond this case: 0 has to keep meaning "no
                    // showcase", both for the boot and for the check after the loop.
                    if (!int.TryParse(humans, NumberStyles.None, CultureInfo.InvariantCulture, out int h) || h < 1 || h > ColonyShowcase.MaxHumans)
                        return Fail(out error, $"--showcase needs a whole number of humans from 1 to {ColonyShowcase.MaxHumans}, not '{humans}'");
                    o.Showcase = h;
                    break;
                case "--fps":
                    if (!TryValue(args, ref i, arg, out string fps, out error)) return null;
                    if (!Engine.Platform.FramePacing.TryParse(fps, out var pacing))
                        return Fail(out error, $"--fps needs vsync, none or frames a second from 1 to {Engine.Platform.FramePacing.MaxLimit}, not '{fps}'");
                    o.Pacing = pacing;
                    break;
                case "--showcase-effect":
                    if (!TryValue(args, ref i, arg, out string effect, out error)) return null;
                    // The name is stored as typed; whether such an effect exists is not checked
                    // here.
                    o.ShowcaseEffect = effect;
                    break;
                case "--dt":
                    if (!TryValue(args, ref i, arg, out string dt, out error)) return null;
                    // The negated comparison also refuses NaN, for which "seconds <= 0f" would be
                    // false; infinity fails the upper bound. The invariant culture makes "0.02"
                    // read the same on every system, while a fraction such as "1/60" does not
                    // parse.
                    if (!float.TryParse(dt, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds > 0f) || seconds > 1f)
                        return Fail(out error, $"--dt needs seconds above 0 and at most 1, not '{dt}'");
                    o.FrameTime = seconds;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, out string dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out string shot, out error)) return null;
                    o.ScreenshotPath = shot;
                    break;
                case "--input-script":
                    if (!TryValue(args, ref i, arg, out string script, out error)) return null;
                    o.InputScriptPath = script;
                    break;
                case "--report":
                    if (!TryValue(args, ref i, arg, out string report, out error)) return null;
                    o.ReportPath = report;
                    break;
                default:
                    // Matching is exact and case-sensitive, so "--Demo" and "--frames=10" both end
                    // up here.
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        if (o.Headless && o.ScreenshotPath is not null) return Fail(out error, "--screenshot needs a window; leave out --headless");
        // Zero can only mean that --showcase was absent, since its case rejects 0.
        if (o.ShowcaseEffect is not null && o.Showcase == 0) return Fail(out error, "--showcase-effect needs --showcase");
        return o;
    }

    /// <summary>
    /// Reads the value that follows the option at i. On success i rests on that value; on failure i
    /// is unchanged and the error names the option.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // The bounds test must come first, as the other two index the list. A following "--"
        // argument counts as the next option: "--report --demo" fails instead of writing to a file
        // called "--demo". A single dash passes, so "-0.5" reaches the caller's own range check.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        // For "--frames 10 --demo", i goes from 0 to 1 here to read "10", and the loop's own
        // increment then lands on "--demo" at 2.
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// Returns null in every case, so Parse can set the message and leave in one statement.
    /// </summary>
    private static ShellOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
