using Caretaker.Engine.PostProcessing;
using Caretaker.Engine.Scenes;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Presentation.Looks;

/// <summary>A named post-processing volume in a scene: its profile blends into the picture by its weight while the object lives.</summary>
public sealed class PostVolumeView : Component
{
    /// <summary>The volume; its name is the object's.</summary>
    public PostVolume volume = new("Volume", new PostProfile(), 0f);

    /// <inheritdoc />
    protected override void Awake() => EnginePresentation.Current?.Post.Add(volume);

    /// <inheritdoc />
    protected override void OnDestroy() => EnginePresentation.Current?.Post.Remove(volume);
}
