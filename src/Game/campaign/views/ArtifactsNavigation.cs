using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.UI.Nav;

namespace Caretaker.Campaign.Views;

/// <summary>
/// The focus of the artifact popup: the machine's parts, linked to their nearest neighbour in each direction (the
/// parts stand in rows of four, three and four, not in a grid). A focused part names its artifact, as under the
/// pointer; parts not shown are skipped.
/// </summary>
public sealed class ArtifactsNavigation : Component
{
    /// <summary>The popup.</summary>
    public ArtifactPopupScreen screen = null!;

    /// <summary>The owner of the popup's focus, once the parts are linked.</summary>
    public Navigator? navigator;

    /// <inheritdoc />
    protected override void Start()
    {
        var parts = new List<Navigation>();
        foreach ((_, UiImage image) in screen.parts)
            parts.Add(GameObject.CreateChild(image.Name + "Focus").AddComponent(new Navigation { element = image, remember = true }));
        if (parts.Count == 0) return;
        NavigationBuilder.Nearest(parts);
        navigator = GameObject.AddComponent(new Navigator { current = parts[0] });
        Navigators.Instance?.Register(Context.Artifacts, navigator);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Navigators.Instance is { } all && all.navigators.TryGetValue(Context.Artifacts, out Navigator? n) && n == navigator)
            all.navigators.Remove(Context.Artifacts);
    }
}
