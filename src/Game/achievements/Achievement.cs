using Caretaker.Core;

namespace Caretaker.Achievements;

/// <summary>The base of every achievement kind kept in the profile: its unlock queries, answered false unless a kind knows better.</summary>
public class Achievement
{
    /// <summary>The kind's numeric statistic.</summary>
    public virtual int stat => 0;

    /// <summary>Whether the achievement is unlocked.</summary>
    public virtual bool GetUnlocked() => false;

    /// <summary>Whether a numeric threshold is reached.</summary>
    public virtual bool GetUnlocked(int key) => false;

    /// <summary>Whether the sub-achievement named by the key is unlocked.</summary>
    public virtual bool GetUnlocked(string key) => false;

    /// <summary>Subscribes the kind's handlers for the run that starts.</summary>
    public virtual void DoSubscribe()
    {
    }

    /// <summary>Saves the profile that holds the achievements.</summary>
    public static void Save() => Profile.Instance.Save();
}
