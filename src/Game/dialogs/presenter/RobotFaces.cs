namespace Caretaker.Dialogs.Presenter;

/// <summary>The faces the presenter's screen can show.</summary>
public enum RobotFaces
{
    /// <summary>The resting face: eyes open, a blink now and then.</summary>
    Blink = 0,

    /// <summary>Angry brows.</summary>
    Angry = 1,

    /// <summary>Eyes that do not agree with each other.</summary>
    Confused = 2,

    /// <summary>A drop running down the screen.</summary>
    Sweating = 3,

    /// <summary>A hand over the eyes.</summary>
    Facepalm = 4,

    /// <summary>A suspicious squint to the right.</summary>
    SquintRight = 5,

    /// <summary>The picture tears.</summary>
    Glitch = 6,

    /// <summary>The screen switches on.</summary>
    Intro = 7,
}
