using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Presentation;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Campaign.Views;

/// <summary>
/// The map screen and its side panel: the selected node's header, its result lines, the send controls with the
/// party figures, the colony's resources, and the raid that runs or waits for its claim. Opening the map with an
/// ended raid hands it to the result popup; the popup's confirmation comes back here as the claim.
/// </summary>
public sealed class EncounterView : Component, ISubscriber, IResetable
{
    private readonly List<HandlerEntry> _entries = new();
    private readonly SendPlan _plan = new();
    private bool _dirty;
    private bool _settingSlider;
    private int _holdSign, _callCount;

    // The map scene's view outlives every run; a load only resets it.
    private sealed class State
    {
        public EncounterView? Instance;
    }

    /// <summary>The panel of the map scene, or null.</summary>
    public static EncounterView? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <summary>The raid that runs or waits for its claim, or null.</summary>
    public static Encounter? InProgressEncounter => Instance?.inProgressNode?.encounter;

    /// <summary>The screen's canvas; enabled while the map is open.</summary>
    public Canvas canvas = new("Map", 20);

    /// <summary>The grid view.</summary>
    public MapGridView grid = new();

    /// <summary>The panel, hidden while a popup covers the map.</summary>
    public UiElement leftPanel = new("Panel");

    /// <summary>The header: kind, picture, danger, time and deaths.</summary>
    public readonly EncounterInfoTop topInfo = new();

    /// <summary>What the node says: its result or its promise.</summary>
    public readonly EncounterResult result = new();

    /// <summary>The send controls: chance line, its bar and the party slider.</summary>
    public UiText? chanceText;

    /// <summary>The green part of the chance bar, over its red ground.</summary>
    public UiImage? chanceGreen, chanceRed;

    /// <summary>The party size.</summary>
    public UiSlider? slider;

    /// <summary>The send button, its label and the step buttons.</summary>
    public NewButton? sendButton, minusButton, plusButton, backButton, artifactButton;

    /// <summary>The raid's progress line.</summary>
    public UiImage? progress;

    /// <summary>The controls' group, hidden where nothing can be sent.</summary>
    public UiElement? controls;

    /// <summary>The party figures.</summary>
    public PartyFigures figures = new();

    /// <summary>The colony's power, humans, food and artifacts.</summary>
    public ResourcesPanel? resources;

    /// <summary>The selected node.</summary>
    public Node? selectedNode;

    /// <summary>The node of the raid in progress.</summary>
    public Node? inProgressNode;

    /// <summary>The map is open.</summary>
    public bool opened;

    private static MapGrid? Grid => Map.Grid;

    /// <summary>The send controls' current plan.</summary>
    public SendPlan Plan => _plan;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        canvas.Enabled = false;
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
        grid.NodeClicked += n => SelectNode(n, centre: false);
        Hold(minusButton, -1);
        Hold(plusButton, 1);
        if (slider is not null) slider.ValueChanged += (_, v) => OnSlider(v);
    }

    private void Hold(NewButton? button, int sign)
    {
        if (button is null) return;
        button.button.PointerEvent += (_, kind, _) =>
        {
            if (kind == PointerEventKind.Down && button.IsInteractable) (_holdSign, _callCount) = (sign, 0);
            else if (kind is PointerEventKind.Up or PointerEventKind.Exit) StopAddOrRemove();
        };
    }

    /// <summary>The held plus or minus was let go.</summary>
    public void StopAddOrRemove() => (_holdSign, _callCount) = (0, 0);

    /// <summary>One call of a held plus (1) or minus (−1).</summary>
    public void AddOrRemoveHuman(int sign)
    {
        if (!_plan.interactable) return;
        _callCount++;
        if (HoldRepeat.Fires(_callCount)) StepParty(sign);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public void DoReset()
    {
        inProgressNode = null;
        selectedNode = null;
        opened = false;
        canvas.Enabled = false;
        grid.grid = null;
        grid.selected = null;
        grid.Rebuild();
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EMapOpened>(_ => Open()));
        _entries.Add(bus.Subscribe<EMapClosed>(_ => Hide()));
        _entries.Add(bus.Subscribe<EMapGridChanged>(_ => _dirty = true));
        // Heard wherever the player is: the raid ends while the colony is on screen as often as the map.
        _entries.Add(bus.Subscribe<ERaidEnded>(_ => Sounds.Instance.PlayOneShot("Short", "encounter_done")));
        _entries.Add(bus.Subscribe<ELanguageChanged>(_ => Refresh()));
        if (Map.Instance is { loaded: true, grid: { } g } map)
        {
            grid.grid = g;
            Init(map.RaidNode ?? g.nodes[0]);
        }
    }

    /// <summary>Selects a node and takes up its raid when it runs or waits for its claim.</summary>
    public void Init(Node node)
    {
        grid.Init();
        grid.FitExplored(node);
        inProgressNode = null;
        SelectNode(node, centre: false);
        if (node.encounter is { } e && (e.state == EncounterState.InProgress || (!e.claimed && e.state is EncounterState.Finished or EncounterState.Failed)))
        {
            inProgressNode = node;
            SetControls();
            ShowBand();
        }
        _dirty = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!opened) return;
        float dt = Clock.UnscaledDeltaTime;
        grid.Tick(dt);
        figures.Tick(dt);
        if (figures.DeathDone) figures.Show(0, PartyFigures.Pose.Idle);
        if (_holdSign != 0) AddOrRemoveHuman(_holdSign);
                if (GameLayer.Instance is { current: GameLayer.States.JustMap }) Keys();
        if (!_dirty) return;
        _dirty = false;
        grid.Rebuild();
    }

    // The keyboard and the pad on the map: a move picks the next place that way, the press sends the party, the
    // shoulders (or minus and plus) size it, the pad's Y opens the artifacts.
    private void Keys()
    {
        if (UI.Nav.ControllerInput.Frame is not { } nav) return;
        if (nav.Move is { } move)
        {
            if (!UI.Cursors.LastActionFromController) UI.Cursors.LastActionFromController = true;
            (int dx, int dy) = move switch
            {
                UI.Nav.NavAction.Left => (-1, 0),
                UI.Nav.NavAction.Right => (1, 0),
                UI.Nav.NavAction.Up => (0, -1),
                _ => (0, 1),
            };
            SelectWithController(dx, dy);
        }
        else if (nav.KeyConfirm || nav.PadConfirm)
        {
            if (sendButton is not { IsInteractable: false }) Send();
        }
        else if (Input.IsPadDown(PadButton.LeftShoulder) || Input.IsKeyDown(Key.Minus) || Input.IsKeyDown(Key.KeypadSubtract))
        {
            if (minusButton is not { IsInteractable: false }) StepParty(-1);
        }
        else if (Input.IsPadDown(PadButton.RightShoulder) || Input.IsKeyDown(Key.Equal) || Input.IsKeyDown(Key.KeypadAdd))
        {
            if (plusButton is not { IsInteractable: false }) StepParty(1);
        }
        else if (Input.IsPadDown(PadButton.Y)) artifactButton?.Click();
    }

    /// <summary>Selects the node the stick (or an arrow key) points at, and centres on it when it is far out.</summary>
    public void SelectWithController(float dx, float dy)
    {
        if (Grid is not { } g || selectedNode is null) return;
        if (StickSelection.Pick(g.nodes, selectedNode, dx, dy) is { } next) SelectNode(next, centre: true);
    }

    /// <summary>Opens the map; an ended raid goes to the result popup first.</summary>
    public void Open()
    {
        // The layer raises the notice even when it refused to open the map (over a dialog, say).
        if (Grid is null || GameLayer.Instance is { current: not (GameLayer.States.JustMap or GameLayer.States.EncounterPopup or GameLayer.States.ArtifactPopup) }) return;
        opened = true;
        canvas.Enabled = true;
        leftPanel.Active = true;
        if (inProgressNode?.encounter is { } e)
        {
            if (e.state is EncounterState.Finished or EncounterState.Failed && !e.claimed)
            {
                SelectNode(inProgressNode, centre: true);
                leftPanel.Active = false;
                UIManager.Instance?.OpenEncounterPopup();
                Utils.Delay(() => EncounterPopupScreen.Instance?.Launch(e));
            }
            else SelectNode(inProgressNode, centre: true);
        }
        else if (selectedNode is not null) SelectNode(selectedNode, centre: false);
        ShowBand();
        Sounds.Instance.PlayOneShot("Map", "Popup");
        _dirty = true;
    }

    private void Hide()
    {
        opened = false;
        canvas.Enabled = false;
    }

    /// <summary>The back button: closes the map.</summary>
    public void Close() => UIManager.Instance?.CloseMap();

    /// <summary>Selects a node: its route is highlighted unless a raid is away, and the panel shows it.</summary>
    public void SelectNode(Node node, bool centre)
    {
        if (Grid is not { } g) return;
        selectedNode = node;
        grid.selected = node;
        GridPath.Select(g, node, inProgressNode is not null);
        if (centre) grid.MaybeCenterOn(node);
        Refresh();
        _dirty = true;
    }

    /// <summary>The send button: the party leaves for the selected node.</summary>
    public void Send()
    {
        if (selectedNode?.encounter is not { } e || e.state == EncounterState.Finished || inProgressNode is not null) return;
        if (!_plan.interactable || e.type is EncounterType.Root or EncounterType.Scenario) return;
        e.Start(_plan.humansToSend);
        inProgressNode = selectedNode;
        Refresh();
        ShowBand();
        EventManager.Instance.Raise(new ERaidStarted());
        Encounter.AnnounceProgress(e);
        Sounds.Instance.PlayOneShot("Map", "encounter_start");
        _dirty = true;
    }

    /// <summary>The result popup was confirmed: the outcome is applied and the panel comes back.</summary>
    public void Claim()
    {
        leftPanel.Active = true;
        if (inProgressNode?.encounter is not { } e) return;
        Node node = inProgressNode;
        e.Claim();
        Encounter.AnnounceProgress(null);
        bool failed = e.state == EncounterState.Failed;
        inProgressNode = null;
        node.path?.Deactivate();
        SelectNode(selectedNode ?? node, centre: false);
        if (failed) figures.Show(FigureCount(e.sentHumans), PartyFigures.Pose.Death);
        _dirty = true;
    }

    /// <summary>The artifact button.</summary>
    public void OpenArtifacts()
    {
        UIManager.Instance?.OpenArtifactPopup();
        EventManager.Instance.Raise(new EArtifactButtonClicked());
        Sounds.Instance.PlayOneShot("Map", "Popup");
    }

    /// <summary>A step of the plus or minus button.</summary>
    public void StepParty(int sign)
    {
        _plan.Step(sign);
        ShowPlan();
    }

    private void OnSlider(float value)
    {
        if (_settingSlider) return;
        _plan.SetShare(value);
        ShowPlan();
    }

    private void ShowBand()
    {
        if (Grid is not { } g) return;
        g.Deactivate();
        if (Core.Game.Instance is { } run && LevelManager.Instance is { } levels)
            grid.chasm.Apply(g, levels.currentLevelNumber, run.Period, run.Ticks, run.Period * run.PeriodsElapsed + (run.Period - run.Timer));
        if (inProgressNode is { path: { } path, encounter: { time: > 0 } e })
            path.Activate(e.state == EncounterState.InProgress ? e.elapsedTime / e.time : 1f, 0);
        _dirty = true;
    }

    private int FigureCount(int party) => Map.Instance?.colony?.Twins == true ? party / 2 : party;

    private void Refresh()
    {
        if (selectedNode?.encounter is not { } e) return;
        topInfo.Set(selectedNode, e);
        result.Render(selectedNode, e, inProgressNode);
        SetControls();
        resources?.Set();
    }

    private static string L(string key) => JSONLoader.Instance?.GetLocalizedString(key) ?? key;

    private static string N(float v) => Encounter.Nearest(v).ToString(CultureInfo.InvariantCulture);

    private void SetControls()
    {
        if (selectedNode?.encounter is not { } e) return;
        Encounter? running = inProgressNode?.encounter;
        int available = Map.Instance?.colony?.HumansCountInDevices ?? 0;
        _plan.Set(e, available, Map.Instance?.colony?.Twins == true, running == e ? running : null);
        ShowPlan();
    }

    private void ShowPlan()
    {
        if (selectedNode?.encounter is not { } e) return;
        Encounter? running = inProgressNode?.encounter;
        bool own = running == e;
        bool show = e.type != EncounterType.Scenario && (running is null ? e.state != EncounterState.Finished : own);
        if (controls is not null) controls.Active = show;
        bool canSend = running is null && _plan.chance > 0;
        if (slider is not null)
        {
            slider.Active = canSend;
            slider.Interactable = _plan.interactable;
            _settingSlider = true;
            slider.Value = _plan.Share;
            _settingSlider = false;
        }
        foreach (NewButton? b in (ReadOnlySpan<NewButton?>)[sendButton, minusButton, plusButton])
        {
            if (b is null) continue;
            b.button.Active = canSend;
            if (_plan.interactable) b.Enable();
            else b.Disable();
        }
        if (sendButton?.label is { } label) label.Text = L("Map.Send") + " " + _plan.humansToSend.ToString(CultureInfo.InvariantCulture) + " ♟";
        float chance = own ? running!.visibleSuccessChance : _plan.chance;
        if (chanceText is not null)
        {
            chanceText.Active = chance > 0 || own;
            chanceText.Text = L("Encounter.SuccessChance") + " " + N(chance * 100f) + "%";
            chanceText.Block.Color = chance >= 0.75f ? UiPalette.Energy : chance >= 0.4f ? new Rgba(0xfc, 0xd2, 0x7d) : new Rgba(0xe3, 0x63, 0x7f);
        }
        if (chanceGreen is not null && chanceRed is not null)
        {
            chanceRed.Active = chanceGreen.Active = chance > 0;
            chanceGreen.FillAmount = Math.Clamp(MathF.Round(chance * chanceRed.Size.X, MidpointRounding.ToEven) / chanceRed.Size.X, 0f, 1f);
        }
        if (progress is not null)
        {
            progress.Active = own;
            progress.FillAmount = running is { time: > 0 } r ? Math.Clamp(r.elapsedTime / r.time, 0f, 1f) : 0f;
        }
        figures.Active = show;
        // The party wears the colony's current look: fat, twins, zombies and the rest.
        figures.SetLook(Colony.Views.HumanAnimationSets.LookName(Colony.Views.HumanViewManager.Instance?.humanType ?? HumanType.Default));
        if (figures.pose != PartyFigures.Pose.Death || figures.DeathDone)
            figures.Show(FigureCount(own ? running!.sentHumans : _plan.humansToSend), own && running!.state == EncounterState.InProgress ? PartyFigures.Pose.Run : PartyFigures.Pose.Idle);
    }
}
