using Caretaker.Core;

namespace Caretaker.Run;

/// <summary>
/// The mode and chip of the run played last, kept in the profile. A save that cannot be read cannot say what it
/// was; the run that replaces it takes these instead of whatever the menu last showed, so an endless run never
/// comes back as a first-campaign one.
/// </summary>
public static class LastRunMode
{
    /// <summary>The setting that holds the mode, as its number.</summary>
    public const string ModeKey = "run.last.mode";

    /// <summary>The setting that holds the chip, as its number.</summary>
    public const string ChipKey = "run.last.chip";

    /// <summary>Keeps the mode and chip of a run that was built or restored.</summary>
    public static void Remember(GameMode mode, Collections chip)
    {
        if (Settings.Instance is null) return;
        Settings.Set(ModeKey, (int)mode);
        Settings.Set(ChipKey, (int)chip);
    }

    /// <summary>The mode and chip played last; false when this profile has never kept any (or they are no longer ours).</summary>
    public static bool TryRecall(out GameMode mode, out Collections chip)
    {
        mode = GameMode.Campaign1;
        chip = Collections.None;
        if (Settings.Instance is null) return false;
        int m = Settings.Get(ModeKey, -1, false), c = Settings.Get(ChipKey, -1, false);
        if (!Enum.IsDefined(typeof(GameMode), m) || !SaveGame.IsChip(c)) return false;
        mode = (GameMode)m;
        chip = (Collections)c;
        return true;
    }
}
