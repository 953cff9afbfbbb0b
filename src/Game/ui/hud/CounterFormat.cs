using System.Globalization;
using System.Text;
using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.UI.Hud;

/// <summary>
/// The texts of the three stock counters. Where a counter keeps a fixed number of digits its leading zeros are
/// drawn in the ground colour, so they read as dark, unlit digits; in the second campaign there is no cap and the
/// maximum reads as infinite.
/// </summary>
public static class CounterFormat
{
    /// <summary>The colour of the unlit leading digits.</summary>
    public const string DarkDigits = Utils.groundColor;

    // The builder of this game instance: two instances formatting at once must not share one.
    private sealed class Scratch
    {
        public readonly StringBuilder Builder = new(48);

        // The dark-zero texts by value and zeros (the campaign map's panel asks for them).
        public readonly RecentTexts<(long Value, int Form)> Pieces = new();
    }

    private const int PlainForm = -1;

    /// <summary>Decimal length of a value, a minus sign included.</summary>
    public static int Digits(long v)
    {
        int digits = v < 0 ? 2 : 1;
        // Counted on the negative side, where every long has a magnitude.
        for (long n = v < 0 ? v : -v; n <= -10; n /= 10) digits++;
        return digits;
    }

    /// <summary>The value behind <paramref name="zeros"/> dark zeros; the colour tags stay even with none.</summary>
    public static string WithDarkZeros(long v, int zeros)
    {
        Scratch scratch = Scope.Current.Get<Scratch>();
        zeros = Math.Max(0, zeros);
        if (scratch.Pieces.TryGet((v, zeros), out string known)) return known;
        StringBuilder builder = scratch.Builder;
        builder.Clear();
        builder.Append("<color=").Append(DarkDigits).Append('>');
        for (int i = 0; i < zeros; i++) builder.Append('0');
        builder.Append("</color>").Append(v.ToString(CultureInfo.InvariantCulture));
        return scratch.Pieces.Keep((v, zeros), builder.ToString());
    }

    /// <summary>The power counter: six digits (five when the cap has four or more), the cap after " / ".</summary>
    public static CounterText Power(float power, float max, bool campaign2) => PowerForm(power, max, campaign2).ToText();

    /// <summary>The power counter as numbers (see <see cref="Power"/>).</summary>
    public static CounterForm PowerForm(float power, float max, bool campaign2)
    {
        long v = (long)MathF.Floor(power);
        long m = (long)MathF.Floor(max);
        int zeros = Math.Max(0, campaign2 ? 6 - Digits(v) : 5 - Digits(v) + (Digits(m) <= 3 ? 1 : 0));
        bool iconHidden = !campaign2 && max > 99999 && power > 9999;
        return new CounterForm(v, zeros, m, campaign2 ? "/∞" : null, iconHidden);
    }

    /// <summary>
    /// The humans counter: plain outside the second campaign; there four digits against the most humans ever
    /// reached (and a joke cap under the random god chip).
    /// </summary>
    public static CounterText Humans(int humans, int max, bool campaign2, bool randomGod) => HumansForm(humans, max, campaign2, randomGod).ToText();

    /// <summary>The humans counter as numbers (see <see cref="Humans"/>).</summary>
    public static CounterForm HumansForm(int humans, int max, bool campaign2, bool randomGod)
    {
        if (!campaign2)
        {
            bool hidden = humans >= 1000 || (humans >= 100 && max >= 1000);
            return new CounterForm(humans, PlainForm, max, null, hidden);
        }
        return new CounterForm(humans, Math.Max(0, 4 - Digits(humans)), 0, randomGod ? "/Kq" : "/∞", humans >= 10000);
    }

    /// <summary>The food counter: plain outside the second campaign; there four digits and no cap.</summary>
    public static CounterText Food(float food, float max, bool campaign2) => FoodForm(food, max, campaign2).ToText();

    /// <summary>The food counter as numbers (see <see cref="Food"/>).</summary>
    public static CounterForm FoodForm(float food, float max, bool campaign2)
    {
        long v = (long)MathF.Floor(food);
        if (!campaign2)
        {
            long m = (long)MathF.Floor(max);
            bool hidden = food > 999 || (food > 99 && max > 999);
            return new CounterForm(v, PlainForm, m, null, hidden);
        }
        return new CounterForm(v, Math.Max(0, 4 - Digits(v)), 0, "/∞", food > 9999);
    }
}

/// <summary>What a stock counter shows: the number, the maximum after it, and whether the icon gives way to the digits.</summary>
public readonly record struct CounterText(string Count, string Max, bool IconHidden);
