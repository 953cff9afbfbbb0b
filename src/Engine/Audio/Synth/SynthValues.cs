using System.Globalization;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>Reads the values of definition keys: numbers, decibels, note names, pairs and lists. Failures throw with a plain message.</summary>
internal static class SynthValues
{
    private static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // a b c d e f g

    /// <summary>A number within [min, max].</summary>
    public static double Number(string key, string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            throw new FormatException($"'{key}' wants a number, got '{text}'");
        if (value < min || value > max)
            throw new FormatException($"'{key}' is {text}, outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    /// <summary>A whole number within [min, max].</summary>
    public static int Integer(string key, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"'{key}' wants a whole number, got '{text}'");
        if (value < min || value > max)
            throw new FormatException($"'{key}' is {text}, outside {min}..{max}");
        return value;
    }

    /// <summary>A level in decibels (-60..+12) turned into a linear factor.</summary>
    public static double Decibels(string key, string text) => Math.Pow(10, Number(key, text, -60, 12) / 20);

    /// <summary>"yes" or "no".</summary>
    public static bool Flag(string key, string text) => text switch
    {
        "yes" or "true" or "on" => true,
        "no" or "false" or "off" => false,
        _ => throw new FormatException($"'{key}' wants yes or no, got '{text}'"),
    };

    /// <summary>Two numbers written "a:b".</summary>
    public static (double First, double Second) Pair(string key, string text, double maxFirst, double maxSecond)
    {
        int colon = text.IndexOf(':');
        if (colon < 0) throw new FormatException($"'{key}' wants two numbers as a:b, got '{text}'");
        return (Number(key, text[..colon], 0, maxFirst), Number(key, text[(colon + 1)..], 0, maxSecond));
    }

    /// <summary>A frequency in Hz, written as a number or as a note name ("a4" = 440 Hz).</summary>
    public static double Frequency(string key, string text)
    {
        if (TryNote(text, out int midi)) return MidiToHz(midi);
        return Number(key, text, 1, 20000);
    }

    /// <summary>A note name such as "c3", "f#2" or "bb1" as a MIDI number (c4 = 60).</summary>
    public static int Note(string key, string text)
    {
        if (TryNote(text, out int midi)) return midi;
        throw new FormatException($"'{key}' wants a note such as c4 or f#2, got '{text}'");
    }

    /// <summary>Reads a note name; false when the text is not one.</summary>
    public static bool TryNote(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        char letter = char.ToLowerInvariant(text[0]);
        if (letter < 'a' || letter > 'g') return false;
        int semitone = LetterSemitones[letter - 'a'];
        int i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b' && text.Length > 2) { semitone--; i++; }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 8) return false;
        midi = (octave + 1) * 12 + semitone;
        return true;
    }

    /// <summary>Equal temperament with a4 = 440 Hz.</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Semitone offsets written "0,3,7".</summary>
    public static int[] Offsets(string key, string text)
    {
        string[] parts = text.Split(',');
        var offsets = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) offsets[i] = Integer(key, parts[i], -48, 48);
        return offsets;
    }
}
