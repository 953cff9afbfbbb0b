using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Text;

/// <summary>A piece of text in one colour.</summary>
public readonly record struct TextRun(int Start, int Length, Rgba Color);

/// <summary>Splits text with <c>&lt;color=#rrggbb&gt;</c> ... <c>&lt;/color&gt;</c> spans (nested) into plain text and coloured runs.</summary>
public static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    /// <summary>
    /// Fills <paramref name="plain"/> with the text without tags and <paramref name="runs"/> with its colour runs.
    /// A tag that does not parse is kept as literal text; an unmatched close tag is dropped, an unclosed span runs to the end.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> text, Rgba baseColor, System.Text.StringBuilder plain, List<TextRun> runs)
    {
        plain.Clear();
        runs.Clear();
        Span<Rgba> stack = stackalloc Rgba[16];
        int depth = 0;
        Rgba current = baseColor;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (text[i..].StartsWith(Close, StringComparison.Ordinal))
                {
                    if (depth > 0)
                    {
                        Flush(plain, runs, ref runStart, current);
                        depth--;
                        current = depth == 0 ? baseColor : stack[depth - 1];
                    }
                    i += Close.Length;
                    continue;
                }
                if (text[i..].StartsWith(Open, StringComparison.Ordinal))
                {
                    int close = text[(i + Open.Length)..].IndexOf('>');
                    int end = close < 0 ? -1 : i + Open.Length + close;
                    if (end > 0 && Rgba.TryParseHex(text.Slice(i + Open.Length, end - i - Open.Length).Trim('"'), out var colour))
                    {
                        Flush(plain, runs, ref runStart, current);
                        if (depth < stack.Length) stack[depth++] = colour;
                        current = colour;
                        i = end + 1;
                        continue;
                    }
                }
            }
            plain.Append(text[i]);
            i++;
        }
        Flush(plain, runs, ref runStart, current);
    }

    /// <summary>The text with every well-formed colour tag removed.</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        Parse(text, Rgba.White, sb, new List<TextRun>());
        return sb.ToString();
    }

    private static void Flush(System.Text.StringBuilder plain, List<TextRun> runs, ref int runStart, Rgba colour)
    {
        if (plain.Length > runStart) runs.Add(new TextRun(runStart, plain.Length - runStart, colour));
        runStart = plain.Length;
    }
}
