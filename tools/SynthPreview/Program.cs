/*
 * Loads the clips of a folder through the synth catalog, writes each one that passes the optional
 * name filter as a WAV file, and prints its length, peak and RMS level.
 */
using System.Diagnostics;
using System.Globalization;
using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Tools.SynthPreview;

/// <summary>Renders content/audio into WAV files so the sounds can be heard and measured (sox file.wav -n stats).</summary>
public static class Program
{
    /// <summary>Usage: SynthPreview [content/audio] [out/audio] [name filter].</summary>
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : "content/audio";
        string output = args.Length > 1 ? args[1] : "out/audio";
        string? filter = args.Length > 2 ? args[2] : null;
        var clock = Stopwatch.StartNew();
        IReadOnlyDictionary<string, SynthesizedClip> clips = SynthCatalog.LoadAll(folder);
        // Read before any file is written, so the time covers loading only.
        double ms = clock.Elapsed.TotalMilliseconds;
        Directory.CreateDirectory(output);
        // False sorts before true, so clips that aren't music come first.
        foreach (var clip in clips.Values.OrderBy(c => c.IsMusic).ThenBy(c => c.Name, StringComparer.Ordinal))
        {
            if (filter != null && !clip.Name.Contains(filter, StringComparison.Ordinal)) continue;
            WavWriter.Write(Path.Combine(output, clip.Name + ".wav"), clip);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clip.Name,-20} {clip.Duration,7:0.000} s  {clip.Channels} ch  loop={clip.Loop}  peak={Peak(clip),6:0.0} dBFS  rms={Rms(clip),6:0.0} dBFS"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clips.Count} clips rendered in {ms:0} ms"));
        // The exit code depends on the clips loaded, not on how many passed the filter.
        return clips.Count > 0 ? 0 : 1;
    }

    private static double Peak(SynthesizedClip clip)
    {
        // Starting at 1 keeps the logarithm finite: silence reads about -90.3 dBFS.
        int peak = 1;
        // Widened to int because Math.Abs throws for the short -32768.
        foreach (short s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        return 20 * Math.Log10(peak / 32768.0);
    }

    private static double Rms(SynthesizedClip clip)
    {
        double sum = 0;
        foreach (short s in clip.Samples) sum += (double)s * s;
        // The factor is 10 because the mean is of squares: a constant 16384 gives a ratio of 0.25,
        // or -6.0 dBFS.
        return 10 * Math.Log10(Math.Max(sum / clip.Samples.Length, 1) / (32768.0 * 32768.0));
    }
}
