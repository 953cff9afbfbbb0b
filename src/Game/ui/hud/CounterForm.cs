using System.Globalization;

namespace Caretaker.UI.Hud;

/// <summary>
/// What a stock counter shows, kept as numbers: the counter writes them out into characters of its own every time
/// they change, so a number that changes all the time makes no string. <see cref="Zeros"/> is the count of dark
/// leading zeros, or -1 for a plain number; <see cref="MaxText"/> is a fixed maximum ("/∞"), or null for " / " and
/// <see cref="Cap"/>.
/// </summary>
public readonly record struct CounterForm(long Value, int Zeros, long Cap, string? MaxText, bool IconHidden)
{
    private const string DarkOpen = "<color=" + CounterFormat.DarkDigits + ">", DarkClose = "</color>", CapSeparator = " / ";

    /// <summary>The most characters either part takes.</summary>
    public const int MostChars = 64;

    /// <summary>Writes the number (its dark zeros tagged) into <paramref name="to"/>; returns the characters written.</summary>
    public int WriteCount(Span<char> to)
    {
        int n = 0;
        if (Zeros >= 0)
        {
            DarkOpen.CopyTo(to);
            n = DarkOpen.Length;
            int zeros = Math.Min(Zeros, MostChars - DarkOpen.Length - DarkClose.Length - 20);
            to.Slice(n, zeros).Fill('0');
            n += zeros;
            DarkClose.CopyTo(to[n..]);
            n += DarkClose.Length;
        }
        Value.TryFormat(to[n..], out int digits, default, CultureInfo.InvariantCulture);
        return n + digits;
    }

    /// <summary>Writes the maximum after the number into <paramref name="to"/>; returns the characters written.</summary>
    public int WriteMax(Span<char> to)
    {
        if (MaxText is not null)
        {
            MaxText.CopyTo(to);
            return MaxText.Length;
        }
        CapSeparator.CopyTo(to);
        Cap.TryFormat(to[CapSeparator.Length..], out int digits, default, CultureInfo.InvariantCulture);
        return CapSeparator.Length + digits;
    }

    /// <summary>The two parts spelled out (for whoever reads what a counter shows, not for drawing it).</summary>
    public CounterText ToText()
    {
        Span<char> count = stackalloc char[MostChars], max = stackalloc char[MostChars];
        return new CounterText(new string(count[..WriteCount(count)]), new string(max[..WriteMax(max)]), IconHidden);
    }
}
