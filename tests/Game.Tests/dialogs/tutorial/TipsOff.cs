using Caretaker.Core;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>A player who has switched the tutorial off and has already seen the two lessons that come anyway: no tip pauses the run.</summary>
internal static class TipsOff
{
    public static void Apply()
    {
        Settings.Set("settings.tutorial", false);
        Settings.Set("settings.Tutorial.10", false);
        Settings.Set("settings.Tutorial.11", false);
    }
}
