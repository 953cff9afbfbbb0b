using System.Runtime.CompilerServices;

namespace Caretaker.Achievements;

/// <summary>Registers the achievements with the profile before anything can read one.</summary>
internal static class AchievementsSetup
{
    // The profile is core and knows no achievement type; the kinds must be on its allow-list before the first read,
    // whichever code path (the boot, a test, a tool) makes the first profile.
    [ModuleInitializer]
    internal static void Register() => Achievements.Install();
}
