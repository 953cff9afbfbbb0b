namespace Caretaker.Engine.Scenes;

/// <summary>
/// Something that copies a transform's world values and wants to hear when they change (a sprite placed from its
/// object): told when the transform, or one above it, changes after its values were last read in full.
/// </summary>
internal interface IPoseWatcher
{
    /// <summary>The transform's world values changed.</summary>
    void PoseChanged();

    /// <summary>The next watcher of the same transform, or null.</summary>
    IPoseWatcher? NextWatcher { get; set; }
}
