using Caretaker.Core;

namespace Caretaker.UI;

/// <summary>The game-type screen: the chip chosen for a new run.</summary>
public sealed class GameTypeScreen
{
    /// <summary>The screen shown last; never empty, so the menu flow can always read a chip.</summary>
    public static GameTypeScreen Instance { get; private set; } = new();

    /// <summary>Set when the player confirms a chip; cleared when a game-type or game-mode screen is shown.</summary>
    public static bool closed;

    /// <summary>The chip chosen on this screen.</summary>
    public Collections collection = Collections.None;

    /// <summary>The override settings file of the chosen chip: "collection_" and the chip in lower case.</summary>
    public static string fileName => "collection_" + Instance.collection.ToString().ToLowerInvariant();

    /// <summary>The second campaign's chip file: <see cref="fileName"/> followed by "2".</summary>
    public static string c2fileName => fileName + "2";

    /// <summary>Makes this screen the one shown and starts a fresh choice.</summary>
    public void Shown()
    {
        Instance = this;
        closed = false;
    }

    /// <summary>The player confirms a chip: the screen closes and the menu flow goes on.</summary>
    public void Confirm(Collections chip)
    {
        collection = chip;
        closed = true;
        EventManager.Instance.Raise(new ECloseGameTypeScreen());
    }
}
