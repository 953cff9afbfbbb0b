using Caretaker.Campaign.Views;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>The map lessons hold the map's back button off until the first party is sent, and let it go again.</summary>
public static class MapBackButton
{
    /// <summary>Forces the back button off, when the map is there.</summary>
    public static void Hold()
    {
        if (EncounterView.Instance?.backButton is { IsAlive: true } back) back.ForceDisable();
    }

    /// <summary>Lets the back button follow its own rules again.</summary>
    public static void Release()
    {
        if (EncounterView.Instance?.backButton is { IsAlive: true } back) back.ResetForce();
    }
}
