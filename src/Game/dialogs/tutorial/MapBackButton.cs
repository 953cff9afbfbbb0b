using Caretaker.Campaign.Views;
using Caretaker.Engine.Core;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The map lessons hold the map's back button off until the first party is sent, and let it go again. A back key
/// pressed while they hold it wins: the lesson lets go for the rest of the map's visit, so the key always leads out.
/// </summary>
public static class MapBackButton
{
    // Kept with the map's button, which outlives the runs: only the lesson's own steps set and clear these.
    private sealed class State
    {
        public bool Held;
        public bool Declined;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Whether a lesson holds the button off now.</summary>
    public static bool Held
    {
        get => S.Held;
        private set => S.Held = value;
    }

    /// <summary>Whether the player backed out past the hold; the lesson no longer holds the button.</summary>
    public static bool Declined
    {
        get => S.Declined;
        private set => S.Declined = value;
    }

    /// <summary>Forces the back button off, when the map is there and the player has not backed out past it.</summary>
    public static void Hold()
    {
        if (Declined) return;
        if (EncounterView.Instance?.backButton is not { IsAlive: true } back) return;
        Held = true;
        back.ForceDisable();
    }

    /// <summary>Lets the back button follow its own rules again.</summary>
    public static void Release()
    {
        Held = false;
        if (EncounterView.Instance?.backButton is { IsAlive: true } back) back.ResetForce();
    }

    /// <summary>The player pressed the back key while the button was held: let go, and hold no more.</summary>
    public static void Decline()
    {
        Declined = true;
        Release();
    }

    /// <summary>A new map lesson begins: it may hold the button again.</summary>
    public static void Rearm() => Declined = false;
}
