namespace Caretaker.Core;

/// <summary>The game's version, written into every save and into the profile.</summary>
public static class GameVersion
{
    /// <summary>The version written into every save.</summary>
    public const string Text = "1.2.25";

    /// <summary>The version written into the profile.</summary>
    public static readonly Version Number = new(1, 2, 25);
}
