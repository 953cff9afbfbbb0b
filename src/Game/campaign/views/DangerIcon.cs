namespace Caretaker.Campaign.Views;

/// <summary>Difficulty to danger icon: ten steps over difficulties 1 to 40, clamped outside.</summary>
public static class DangerIcon
{
    private static readonly int[] Upper = [1, 2, 4, 7, 11, 16, 21, 27, 33, 40];

    /// <summary>The icon index of a difficulty; values outside 1 to 40 take the nearest end.</summary>
    public static int Index(int difficulty)
    {
        for (int k = 0; k < Upper.Length; k++)
            if (difficulty <= Upper[k]) return k;
        return Upper.Length - 1;
    }
}
