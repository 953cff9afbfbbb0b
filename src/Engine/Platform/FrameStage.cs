namespace Caretaker.Engine.Platform;

/// <summary>The points of the frame where other layers plug in, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>Right after the window, keyboard and mouse were polled: scripted input, pointer dispatch.</summary>
    Input,

    /// <summary>After LateUpdate, before drawing: layout and camera work that must see the frame's final state.</summary>
    BeforeDraw,

    /// <summary>Between the backend's begin and end of drawing, in hook order: world, post-processing, interface, text.</summary>
    Draw,

    /// <summary>After drawing and the end-of-frame routines: the last step of the frame.</summary>
    EndOfFrame,
}
