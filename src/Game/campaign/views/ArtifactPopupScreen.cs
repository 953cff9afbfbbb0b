using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Engine.Core;

namespace Caretaker.Campaign.Views;

/// <summary>
/// The artifact popup: the machine drawn in parts, one per artifact, lit when found and locked when not; the
/// scenario part shows from level 25 on. Hovering a part names its artifact. A click beside it or the back key closes it.
/// </summary>
public sealed class ArtifactPopupScreen : UIScreen
{
    /// <summary>The level from which the eleventh part shows.</summary>
    public const int ScenarioPartLevel = 25;

    // The map scene's popup outlives every run.
    private sealed class State
    {
        public ArtifactPopupScreen? Instance;
    }

    /// <summary>The popup of the interface, or null.</summary>
    public static ArtifactPopupScreen? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <summary>The parts in their order, with their artifacts.</summary>
    public readonly List<(Artifact artifact, UiImage image)> parts = new();

    /// <summary>The hover frame.</summary>
    public UiImage? hover;

    /// <summary>Shared title and description.</summary>
    public UiText? title, description;

    /// <summary>Found so far.</summary>
    public UiText? count;

    /// <inheritdoc />
    protected override void OnAwake() => Instance = this;

    /// <inheritdoc />
    protected override void OnGone()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public override void DoSubscribe() => EventManager.Instance.Subscribe<EModalBackgroundClicked>(_ =>
    {
        if (active) UIManager.Instance?.CloseArtifactPopup();
    });

    /// <summary>
    /// The machine's look until the Eldorado artifact is found: its parts stand unpowered, in a cold tint, found
    /// ones included; the Eldorado part brings the current, and every part shows its own colours from then on.
    /// </summary>
    public static readonly Rgba Unpowered = new(0x9c, 0xa8, 0xc8);

    /// <summary>Whether the machine runs: the Eldorado artifact was found at the last showing.</summary>
    public bool Powered { get; private set; }

    /// <inheritdoc />
    protected override void OnShow()
    {
        Artifacts? arts = Map.Instance?.artifacts;
        int level = LevelManager.Instance?.currentLevelNumber ?? 0;
        Powered = arts?.found.Contains(Artifact.Eldorado) == true;
        foreach ((Artifact art, UiImage image) in parts)
        {
            image.Active = arts is not null && (art != Artifact.Scenario || level >= ScenarioPartLevel || arts.found.Contains(art));
            bool found = arts?.found.Contains(art) == true;
            image.Sprite = UiKit.Sprite("part_" + art.ToString().ToLowerInvariant() + (found ? "_on" : "_off"));
            image.Color = Powered ? Rgba.White : Unpowered;
        }
        if (hover is not null) hover.Color = Powered ? Rgba.White : Unpowered;
        if (count is not null && arts is not null)
            count.Text = arts.Found.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + Artifacts.ToWin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Hover(null);
        if (EncounterView.Instance is { } view) view.leftPanel.Active = false;
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        if (EncounterView.Instance is { opened: true } view) view.leftPanel.Active = true;
    }

    /// <summary>Names the hovered part's artifact, or the popup's own title when none is hovered.</summary>
    public void Hover(UiImage? part)
    {
        Artifact? art = null;
        foreach ((Artifact a, UiImage image) in parts)
            if (image == part) art = a;
        if (hover is not null)
        {
            hover.Active = part is not null;
            if (part is not null) hover.AnchoredPosition = part.AnchoredPosition;
        }
        if (title is not null) title.Text = L(art is { } t ? "Artifact.Title." + t : "Artifact.Title");
        if (description is not null) description.Text = Utils.ApplyTags(L(art is { } d ? "Artifact.Description." + d : "Artifact.Description"));
    }

    private static string L(string key) => JSONLoader.Instance?.GetLocalizedString(key) ?? key;
}
