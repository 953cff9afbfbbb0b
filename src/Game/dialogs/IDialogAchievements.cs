namespace Caretaker.Dialogs;

/// <summary>What the dialogs ask of the achievements kept in the profile.</summary>
public interface IDialogAchievements
{
    /// <summary>Whether the campaign-level achievement holds this flag (the key "6": the sixth level was reached once).</summary>
    bool CampaignLevelReached(string key);

    /// <summary>The best level reached in the endless mode.</summary>
    float MaxEndlessLevel { get; }

    /// <summary>Whether the dialog path achievement follows the open dialog.</summary>
    bool PathExists();

    /// <summary>Whether the player has already taken the path behind this choice of the open dialog.</summary>
    bool PathUnlocked(int choice);
}
