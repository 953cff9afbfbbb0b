namespace Caretaker.Engine.Platform;

/// <summary>A step another layer runs at one stage of every frame.</summary>
public interface IFrameHook
{
    /// <summary>Runs the step for the given stage.</summary>
    void Run(FrameStage stage);
}
