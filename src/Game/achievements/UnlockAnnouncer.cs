using Caretaker.Core;

namespace Caretaker.Achievements;

/// <summary>
/// Where the unlocks are announced. The banner installs itself here when it exists; without one (tests, the
/// headless game before its interface is built) an unlock is saved and only logged.
/// </summary>
public static class UnlockAnnouncer
{
    // The banner of this game instance installs these; it outlives every run.
    private sealed class State
    {
        public Action<string>? Achievement;
        public Action<Collections>? Chip;
    }

    private static State S => Caretaker.Engine.Core.Scope.Current.Get<State>();

    /// <summary>Announces an achievement by its name ("Cook", "Worker.Month").</summary>
    public static Action<string>? Achievement
    {
        get => S.Achievement;
        set => S.Achievement = value;
    }

    /// <summary>Announces a granted chip.</summary>
    public static Action<Collections>? Chip
    {
        get => S.Chip;
        set => S.Chip = value;
    }

    /// <summary>Announces an unlocked achievement.</summary>
    public static void ShowAchievement(string name)
    {
        LogLine("achievement unlocked: ", name);
        Achievement?.Invoke(name);
    }

    /// <summary>Announces a newly granted chip; Rabbits is everybody's from the start and never announced.</summary>
    public static void ShowCollection(Collections chip)
    {
        if (chip == Collections.Rabbits) return;
        LogLine("chip unlocked: ", ChipNames.Of(chip));
        Chip?.Invoke(chip);
    }

    // The line is written from characters: an unlock makes no string of its own.
    private static void LogLine(string what, string name)
    {
        Span<char> line = stackalloc char[128];
        if (what.Length + name.Length > line.Length)
        {
            Caretaker.Engine.Core.Log.Info(what + name);
            return;
        }
        what.CopyTo(line);
        name.CopyTo(line[what.Length..]);
        Caretaker.Engine.Core.Log.Info(line[..(what.Length + name.Length)]);
    }
}
