using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Caretaker.Core.Events;

// Records of dialogs, the presenter and the tutorial.

/// <summary>The presenter's speech bubble closes.</summary>
public sealed class ECloseBubble : IEvent;

/// <summary>A tutorial tip closes.</summary>
public sealed class ECloseTutorial : IEvent
{
    /// <summary>Resume the game when the tip closes.</summary>
    public bool resume = true;
}

/// <summary>An answer of the dialog was chosen.</summary>
public sealed class EDialogChoice : IEvent
{
    /// <summary>The chosen answer's number.</summary>
    public int num;
}

/// <summary>The dialog chain closed.</summary>
public sealed class EDialogClosed : IEvent;

/// <summary>A dialog was opened by the in-game layer.</summary>
public sealed class EDialogOpened : IEvent;

/// <summary>The modal background was clicked.</summary>
public sealed class EModalBackgroundClicked : IEvent;

/// <summary>The presenter speaks.</summary>
public sealed class EOpenBubble : IEvent
{
    /// <summary>Localisation key of the speech text.</summary>
    public string? key;
}

/// <summary>A dialog opens.</summary>
public sealed class EOpenDialog : IEvent
{
    /// <summary>The dialog's record.</summary>
    public JToken? json;
}

/// <summary>A tutorial tip opens.</summary>
public sealed class EOpenTutorial : IEvent
{
    /// <summary>Localisation key of the tip.</summary>
    public string? key;

    /// <summary>Where the tip points.</summary>
    public Vector3 position;

    /// <summary>The box's pivot.</summary>
    public Vector2 pivot;

    /// <summary>Whether the tip uses its target's collider.</summary>
    public bool useCollider;
}

/// <summary>The tutorial background was clicked.</summary>
public sealed class ETutorialBackgroundClicked : IEvent;

/// <summary>The tutorial screen is shown.</summary>
public sealed class ETutorialShown : IEvent;

/// <summary>The presenter's bubble moves.</summary>
public sealed class EUpdateBubble : IEvent
{
    /// <summary>The bubble's position.</summary>
    public Vector2 position;
}
