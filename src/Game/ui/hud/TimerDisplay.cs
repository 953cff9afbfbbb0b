using System.Globalization;

namespace Caretaker.UI.Hud;

/// <summary>
/// The timer's number and its period board. The seconds are rounded up to a quarter first, so that the number
/// changes a moment before the whole second passes; while the next level is pending the number alternates with "!".
/// </summary>
public static class TimerDisplay
{
    /// <summary>The shown seconds are rounded up to this step first.</summary>
    public const float ChangePeriod = 0.25f;

    /// <summary>Half a cycle of the "!" flashing while a level is pending.</summary>
    public const float FlashPeriod = 0.5f;

    /// <summary>The most periods a board shows.</summary>
    public const int MaxTicks = 6;

    /// <summary>The least periods a board shows.</summary>
    public const int MinTicks = 4;

    private static readonly string[] Numbers = BuildNumbers();

    /// <summary>The timer's text for <paramref name="timer"/> seconds left of a period of <paramref name="period"/> seconds.</summary>
    public static string Text(float timer, float period, bool pending)
    {
        if (pending && (int)MathF.Floor(timer / FlashPeriod) % 2 == 0) return "!";
        float stepped = MathF.Ceiling(timer / ChangePeriod) * ChangePeriod;
        int seconds = (int)MathF.Ceiling(MathF.Min(stepped, period));
        return seconds >= 0 && seconds < Numbers.Length ? Numbers[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The radial fill of the clock.</summary>
    public static float Fill(float timer, float period) => period > 0f ? Math.Clamp(timer / period, 0f, 1f) : 0f;

    /// <summary>
    /// The board for a level of <paramref name="ticks"/> periods, 0..5: boards for 4, 5 and 6 periods, then the
    /// frosted ones. A tick count outside the boards' range takes the nearest board instead of lighting LEDs that
    /// are not there.
    /// </summary>
    public static int Board(int ticks, bool frost) => Math.Clamp(ticks, MinTicks, MaxTicks) - MinTicks + (frost ? 3 : 0);

    /// <summary>LEDs on a board.</summary>
    public static int BoardSize(int board) => board % 3 + MinTicks;

    /// <summary>How many LEDs the <paramref name="i"/>-th elapsed period lights on a board of <paramref name="size"/>; a period past the board lights them all.</summary>
    public static int Lit(int i, int size) => Math.Clamp(i, 0, size);

    private static string[] BuildNumbers()
    {
        var numbers = new string[1000];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
