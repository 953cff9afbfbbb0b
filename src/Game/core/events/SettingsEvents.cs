namespace Caretaker.Core.Events;

// Records of settings, language, presentation and input.

/// <summary>A button became interactable.</summary>
public sealed class EButtonEnabled : IEvent
{
    /// <summary>The UI control concerned.</summary>
    public object? button;
}

/// <summary>A button stopped being interactable.</summary>
public sealed class EButtonDisabled : IEvent
{
    /// <summary>The UI control concerned.</summary>
    public object? button;
}

/// <summary>The camera changed.</summary>
public sealed class ECameraChanged : IEvent
{
    /// <summary>Which camera.</summary>
    public string type = "mainCamera";
}

/// <summary>The mouse cursor is hidden.</summary>
public sealed class EDisableCursor : IEvent;

/// <summary>The mouse cursor is shown.</summary>
public sealed class EEnableCursor : IEvent;

/// <summary>A localisation was loaded and is now the current language.</summary>
public sealed class ELanguageChanged : IEvent
{
    /// <summary>The new locale's name.</summary>
    public string? locale;
}

/// <summary>The quality control was clicked.</summary>
public sealed class EQualityClicked : IEvent
{
    /// <summary>The quality chosen.</summary>
    public Quality quality;
}

/// <summary>The sound settings go back to their defaults.</summary>
public sealed class ESetDefaultSound : IEvent;

/// <summary>The video settings go back to their defaults.</summary>
public sealed class ESetDefaultVideo : IEvent;

/// <summary>The music's track mode changed (second bus only).</summary>
public sealed class ETracksChanged : IEvent
{
    /// <summary>The new mode.</summary>
    public Tracks value;
}

/// <summary>The window went into or out of full screen outside the settings screen (the F key, the window system).</summary>
public sealed class EFullScreenChanged : IEvent
{
    /// <summary>Whether the window now covers the monitor.</summary>
    public bool on;
}
