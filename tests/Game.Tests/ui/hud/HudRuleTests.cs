/*
 * Checks the display's arithmetic without booting a run: each theory feeds plain numbers to a
 * static function of PlusMinusRules, CounterFormat, FoodBar or TimerDisplay and compares the
 * result. The rows sit on or beside the limits where a rule changes its answer, such as a full
 * building, a missing cap or a timer just past a whole second. No state passes between the tests,
 * so a rule can be changed by editing its rows alone.
 */
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The arithmetic behind the plus and minus captions and their enable rules.</summary>
public sealed class PlusMinusRuleTests : GameTest
{
    /// <summary>
    /// A press moves the count to the next multiple of the step. With 3 inside and a step of 2,
    /// plus adds 1 to reach 4 and minus takes 1 to reach 2; already on a multiple, a full step
    /// moves. With 2 inside and 1 on the way, plus starts from 3 and minus from 2.
    /// </summary>
    [Theory]
    // inside, transit, step, plus caption, minus caption
    [InlineData(3, 0, 2, 1, 1)]
    [InlineData(4, 0, 2, 2, 2)]
    [InlineData(0, 0, 2, 2, 2)]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(2, 1, 2, 1, 2)] // humans on their way count for plus, not for minus
    [InlineData(5, 0, 0, 1, 1)] // a step not announced yet counts as one
    public void CaptionsTellHowManyOnePressMoves(int inside, int transit, int step, int plus, int minus)
    {
        Assert.Equal(plus, PlusMinusRules.PlusCount(inside, transit, step));
        Assert.Equal(minus, PlusMinusRules.MinusCount(inside, step));
    }

    /// <summary>
    /// The counts are, in order: inside, in transit, capacity, step, humans in the Pool, free
    /// claws, and whether the portal is there; then come paused, Reactor and the expected answer.
    /// Room is judged by what the press would really move: at 8 of 9 with a step of 2 a pair would
    /// make 10 and is refused, while at 7 of 9 only 1 is needed and fits.
    /// </summary>
    public static TheoryData<string, PlusMinusCounts, bool, bool, bool> PlusCases => new()
    {
        { "room, humans and a claw", new(2, 0, 8, 1, 5, 1, false), false, false, true },
        { "paused", new(2, 0, 8, 1, 5, 1, false), true, false, false },
        { "full building", new(8, 0, 8, 1, 5, 1, false), false, false, false },
        { "full with those on their way", new(6, 2, 8, 1, 5, 1, false), false, false, false },
        { "no humans in the Pool", new(2, 0, 8, 1, 0, 1, false), false, false, false },
        { "a pair does not fit", new(8, 0, 9, 2, 5, 1, false), false, false, false },
        { "an odd one may top up", new(7, 0, 9, 2, 5, 1, false), false, false, true },
        { "one in the Pool, a pair wanted", new(4, 0, 9, 2, 1, 1, false), false, false, false },
        { "no free claw", new(2, 0, 8, 1, 5, 0, false), false, false, false },
        { "no claw but the portal into the Reactor", new(2, 0, 8, 1, 5, 0, true), false, true, true },
        { "the portal only serves the Reactor", new(2, 0, 8, 1, 5, 0, true), false, false, false },
        { "broken building", new(0, 0, 0, 1, 5, 1, false), false, false, false },
    };

    [Theory]
    [MemberData(nameof(PlusCases))]
    public void PlusNeedsRoomHumansAndACarrier(string why, PlusMinusCounts counts, bool paused, bool reactor, bool enabled)
    {
        // The comparison sits inside Assert.True because that overload takes a message, so a
        // failing row names its case.
        Assert.True(enabled == PlusMinusRules.PlusEnabled(counts, paused, reactor), why);
    }

    [Theory]
    [InlineData(1, 0, 1, false, true)]
    [InlineData(0, 2, 1, false, false)] // only those on their way: nobody to send back yet
    [InlineData(3, 0, 0, false, false)] // no free claw; the portal only carries into the Reactor
    [InlineData(3, 0, 1, true, false)]
    public void MinusNeedsSomebodyInsideAndAClaw(int inside, int transit, int claws, bool paused, bool enabled)
    {
        // The portal is present in every row, so the row without a claw proves that it does not
        // help minus.
        var counts = new PlusMinusCounts(inside, transit, 8, 1, 5, claws, true);
        Assert.Equal(enabled, PlusMinusRules.MinusEnabled(counts, paused));
    }
}

/// <summary>Counter texts: fixed digits with dark leading zeros, the cap, and when the icon gives way.</summary>
public sealed class CounterFormatTests : GameTest
{
    private const string Dark = "<color=#1f2533>";

    /// <summary>
    /// Fractions are cut off, not rounded: 123.9 shows 123. The number is padded to six digits
    /// under a three-digit cap and to five under the longer caps here. Zero keeps its last digit
    /// bright, and a number that fills the width still carries the empty colour tags.
    /// </summary>
    [Theory]
    [InlineData(123f, 500f, false, Dark + "000</color>123", " / 500", false)]
    [InlineData(123.9f, 5000f, false, Dark + "00</color>123", " / 5000", false)]
    [InlineData(123f, 500f, true, Dark + "000</color>123", "/∞", false)]
    [InlineData(12345f, 200000f, false, Dark + "</color>12345", " / 200000", true)]
    [InlineData(0f, 300f, false, Dark + "00000</color>0", " / 300", false)]
    public void Power(float power, float max, bool campaign2, string count, string cap, bool iconHidden)
    {
        Assert.Equal(new CounterText(count, cap, iconHidden), CounterFormat.Power(power, max, campaign2));
    }

    /// <summary>
    /// Only the second campaign pads, to four digits, and it ignores the maximum. In the first, the
    /// icon goes once count and cap have seven digits together: 150 / 999 keeps it, 150 / 1000 and
    /// 1000 / 999 do not.
    /// </summary>
    [Theory]
    [InlineData(19, 40, false, false, "19", " / 40", false)]
    [InlineData(42, 40, true, false, Dark + "00</color>42", "/∞", false)]
    [InlineData(42, 40, true, true, Dark + "00</color>42", "/Kq", false)]
    [InlineData(150, 1000, false, false, "150", " / 1000", true)]
    [InlineData(150, 999, false, false, "150", " / 999", false)]
    [InlineData(1000, 999, false, false, "1000", " / 999", true)]
    [InlineData(10000, 0, true, false, Dark + "</color>10000", "/∞", true)]
    public void Humans(int humans, int max, bool campaign2, bool randomGod, string count, string cap, bool iconHidden)
    {
        Assert.Equal(new CounterText(count, cap, iconHidden), CounterFormat.Humans(humans, max, campaign2, randomGod));
    }

    [Theory]
    [InlineData(58.7f, 120f, false, "58", " / 120", false)]
    [InlineData(100f, 1000f, false, "100", " / 1000", true)]
    [InlineData(7f, 0f, true, Dark + "000</color>7", "/∞", false)]
    public void Food(float food, float max, bool campaign2, string count, string cap, bool iconHidden)
    {
        Assert.Equal(new CounterText(count, cap, iconHidden), CounterFormat.Food(food, max, campaign2));
    }

    /// <summary>
    /// Right is food / cap and left is what remains after the next meal, never below 0: 60 of 120
    /// with a need of 12 gives 0.5 and 48 / 120 = 0.4. Food equal to the need is no shortage. The
    /// marker runs from 7 without a cap to 62 when the need is as large as the cap or larger.
    /// </summary>
    [Theory]
    // food, cap, need, left, right, marker, shortage
    [InlineData(10f, 100f, 12f, 0f, 0.1f, 13f, true)]
    [InlineData(12f, 100f, 12f, 0f, 0.12f, 13f, false)]
    [InlineData(60f, 120f, 12f, 0.4f, 0.5f, 12f, false)]
    [InlineData(0f, 0f, 12f, 0f, 0f, 7f, true)] // no cap yet: no division by zero
    [InlineData(0f, 0f, 0f, 0f, 0f, 7f, false)]
    [InlineData(500f, 100f, 500f, 0f, 1f, 62f, false)]
    public void FoodBarCutsAndMarker(float food, float max, float need, float left, float right, float marker, bool shortage)
    {
        FoodBarCuts cuts = FoodBar.Cuts(food, max, need);
        // The cuts are float quotients, so they are compared to four decimals; the marker must
        // match exactly.
        Assert.Equal(left, cuts.Left, 4);
        Assert.Equal(right, cuts.Right, 4);
        Assert.Equal(marker, cuts.Marker);
        Assert.Equal(shortage, cuts.Shortage);
    }
}

/// <summary>The timer's number, its flashing while a level is pending, and the period boards.</summary>
public sealed class TimerDisplayTests : GameTest
{
    /// <summary>
    /// The number rounds up, so 3.01 already reads 4 and 0 appears only at the very end. While a
    /// level is pending the fraction decides: at .2 the mark shows, at .7 the number, which makes
    /// it flash as the timer runs.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 10f, false, "3")]
    [InlineData(3.0f, 10f, false, "3")]
    [InlineData(3.01f, 10f, false, "4")]
    [InlineData(0f, 10f, false, "0")]
    [InlineData(12.2f, 10f, false, "10")] // above the period length: the period length
    [InlineData(3.2f, 10f, true, "!")]
    [InlineData(3.7f, 10f, true, "4")]
    [InlineData(0.2f, 10f, true, "!")]
    public void NumberAndPendingFlash(float timer, float period, bool pending, string text)
    {
        Assert.Equal(text, TimerDisplay.Text(timer, period, pending));
    }

    /// <summary>
    /// Ticks are held within 4 to 6 and give boards 0 to 2; frost adds 3, so 6 ticks under frost
    /// take board 5, which again has 6 LEDs.
    /// </summary>
    [Theory]
    [InlineData(4, false, 0, 4)]
    [InlineData(5, false, 1, 5)]
    [InlineData(6, false, 2, 6)]
    [InlineData(6, true, 5, 6)]
    [InlineData(4, true, 3, 4)]
    [InlineData(9, false, 2, 6)] // a restored tick count past the boards takes the largest board
    [InlineData(0, false, 0, 4)]
    public void BoardFollowsTicksAndFrost(int ticks, bool frost, int board, int size)
    {
        Assert.Equal(board, TimerDisplay.Board(ticks, frost));
        Assert.Equal(size, TimerDisplay.BoardSize(board));
    }

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(6, 5, 5)] // never lights an LED the board does not have
    [InlineData(-1, 5, 0)]
    public void LitLedsStayOnTheBoard(int i, int size, int lit) => Assert.Equal(lit, TimerDisplay.Lit(i, size));

    /// <summary>
    /// The share is capped at 1, and a period of 0 gives an empty fill instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(12f, 10f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void Fill(float timer, float period, float fill) => Assert.Equal(fill, TimerDisplay.Fill(timer, period), 4);
}
