namespace Caretaker.UI.Hud;

/// <summary>The Pool's listener: the same as a building's, with the plain pointer (the Pool has no plus button).</summary>
public sealed class PoolMouseListener : DeviceMouseListener
{
    /// <inheritdoc />
    public override CursorShape GetPointerCursor() => CursorShape.Default;
}
