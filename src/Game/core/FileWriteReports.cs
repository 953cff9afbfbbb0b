using Caretaker.Engine.Platform;

namespace Caretaker.Core;

/// <summary>Reports the player-file writes that finished on the worker, at the start of every frame.</summary>
public sealed class FileWriteReports : IFrameHook
{
    /// <inheritdoc />
    public void Run(FrameStage stage) => PlayerFileWriter.ReportFinished();
}
