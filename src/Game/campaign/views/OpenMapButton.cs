using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;
using Caretaker.Engine.Core;

namespace Caretaker.Campaign.Views;

/// <summary>The heads-up button that opens the world map; shown only in a second-campaign run with its map ready.</summary>
public sealed class OpenMapButton : Component, ISubscriber
{
    /// <summary>Its own canvas, just above the heads-up display.</summary>
    public Canvas canvas = new("MapButton", 11);

    /// <summary>The button.</summary>
    public UiButton? button;

    /// <summary>The button's place in the band's focus row, or null.</summary>
    public Navigation? focus;

    // The band's button outlives every run.
    private sealed class State
    {
        public OpenMapButton? Instance;
    }

    /// <summary>The button of the map scene, or null.</summary>
    public static OpenMapButton? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        canvas.Enabled = false;
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
        if (button is not null) button.Clicked += _ => ReportClick();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);
        if (Instance == this) Instance = null;
    }

    /// <summary>The raid's progress under the button, and its lamp once the raid waits on the map.</summary>
    public UiImage? progress, ready;

    private readonly List<GameObject> _icons = new();

    /// <inheritdoc />
    public void DoSubscribe()
    {
        canvas.Enabled = Map.Instance is { loaded: true } && Core.Game.Instance is { mode: GameMode.Campaign2 };
        // The band's right-hand group makes room for this button only in the second campaign.
        _icons.Clear();
        Manager.FindAllWithTag(BandIcon.Tag, _icons, includeInactive: true);
        foreach (GameObject icon in _icons) icon.GetComponent<BandIcon>()?.Place(canvas.Enabled);
        if (focus is not null) HudNavigation.Instance?.JoinMapButton(focus);
        EventManager.Instance.Subscribe<ERaidProgress>(OnProgress);
        OnProgress(new ERaidProgress());
        if (Map.Instance?.RaidNode?.encounter is { } raid) Encounter.AnnounceProgress(raid);
    }

    private void OnProgress(ERaidProgress e)
    {
        if (progress is not null)
        {
            progress.Active = e.share > 0;
            progress.FillAmount = e.share;
        }
        if (ready is not null) ready.Active = e.ended;
    }

    /// <summary>Opens the map, but only from the plain colony view: never over a dialog or a popup.</summary>
    public void ReportClick()
    {
        if (GameLayer.Instance is not { current: GameLayer.States.Game }) return;
        UIManager.Instance?.OpenMap();
    }
}
