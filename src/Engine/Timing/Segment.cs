namespace Caretaker.Engine.Timing;

/// <summary>The point of the frame at which a routine's steps run.</summary>
public enum Segment
{
    /// <summary>After the components' Update; seconds count in scaled time.</summary>
    Update,

    /// <summary>Right after the update segment; seconds count in real time, so it runs on while the game is paused.</summary>
    RealTime,

    /// <summary>After drawing, as the last step of the frame; seconds count in scaled time.</summary>
    EndOfFrame,

    /// <summary>In fixed steps of scaled time, before the update segment; zero or more steps per frame.</summary>
    Fixed,
}
