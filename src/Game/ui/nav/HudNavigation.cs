using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI.Hud;

namespace Caretaker.UI.Nav;

/// <summary>
/// The focus of the running colony: the five buildings in a row (the press is the building's plus, the second
/// press its minus, the Pool's press opens its popup), each building's level label under it (its popup), and the
/// buttons of the bottom band under those; the building popup's upgrade button. It joins the interface's owners
/// when the display starts and leaves when it goes.
/// </summary>
public sealed class HudNavigation : Component
{
    /// <summary>The owner of play's focus.</summary>
    public Navigator game = null!;

    /// <summary>The owner of the building popup's focus.</summary>
    public Navigator popup = null!;

    /// <summary>The owner of the mutator screen's focus: the chip, then the grid of effects (each shows its tooltip).</summary>
    public Navigator? mutators;

    /// <summary>The tutorial's gates over the buildings.</summary>
    public DeviceSteamController gates = null!;

    // The band's buttons either side of the map button's slot, and the label the band leads up to.
    private Navigation? _beforeMap, _afterMap, _above;

    /// <summary>The focus of the running colony's display.</summary>
    public static HudNavigation? Instance { get => S.Instance; private set => S.Instance = value; }

    // One per game instance: its scene is built once and outlives every run.
    private sealed class State
    {
        public HudNavigation? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Builds the focus of the display under its root object.</summary>
    public static void Build(GameObject root, Canvas canvas, IReadOnlyList<(Buildings Key, float X, float W, float H)> machines, UpgradeButton? upgrade)
    {
        GameObject o = root.CreateChild("Navigation");
        var gates = o.AddComponent(new DeviceSteamController());
        var buildings = new List<Navigation>();
        var labels = new List<Navigation>();
        foreach ((Buildings key, float x, float w, float h) in machines)
        {
            GameObject building = root.FindChild("Walkway")?.FindChild(key.ToString()) ?? o.CreateChild(key.ToString());
            PlusButton? plus = building.FindChild("PlusButton")?.GetComponent<PlusButton>();
            MinusButton? minus = building.FindChild("MinusButton")?.GetComponent<MinusButton>();
            PopupButton? label = building.FindChild("PopupButton")?.GetComponent<PopupButton>();
            // The frame goes round the building itself, over the machine, under the band.
            UiElement area = canvas.Add(new UiElement(key + "Focus") { AnchoredPosition = new Vector2(x, -96f + h / 2f), Size = new Vector2(w, h) });
            var nav = building.AddComponent(new Navigation
            {
                element = area,
                remember = true,
                usable = () => plus is { IsInteractable: true } || minus is { IsInteractable: true } || label is { IsInteractable: true },
                // The press is the plus; the Pool has none, and a tip that waits for the popup wants the label.
                press = () =>
                {
                    if (plus is { IsInteractable: true } && !DeviceSteamController.tutorialPopup) plus.Click();
                    else if (plus is null || DeviceSteamController.tutorialPopup) label?.Click();
                },
                alternate = () => minus?.Click(),
                // A tip that waits for the minus shows the second press's glyph instead.
                glyph = () => DeviceSteamController.tutorialMinus ? ControllerIcons.AlternateGlyph : ControllerIcons.PressGlyph,
            });
            buildings.Add(nav);
            gates.listeners.Add(nav);
            if (label is not null) labels.Add(label.GameObject.AddComponent(new Navigation { button = label, remember = true }));
        }
        for (int i = 1; i < buildings.Count; i++) NavigationBuilder.Beside(buildings[i - 1], buildings[i]);
        for (int i = 1; i < labels.Count; i++) NavigationBuilder.Beside(labels[i - 1], labels[i]);
        for (int i = 0; i < buildings.Count && i < labels.Count; i++) NavigationBuilder.Link(buildings[i], labels[i]);

        // The cans button sits under the tower, left of the Pool's label; it only takes the focus while shown.
        if (root.FindChild("TowerCansButton")?.GetComponent<TowerCansButton>() is { } cans && labels.Count > 0)
        {
            var cansNav = cans.GameObject.AddComponent(new Navigation { button = cans, remember = true });
            NavigationBuilder.Beside(cansNav, labels[0]);
            cansNav.up = buildings[0];
        }

        var band = new List<Navigation>();
        // The timer, left of the band's buttons, takes the focus only while the next level is pending: its press
        // starts that level early, as a click on the clock does (also under the timer lesson, which pauses play).
        if (root.FindChild("TimerCollider")?.GetComponent<TimerMouseListener>() is { } clock && canvas.Find("TimerBg") is { } timerFace)
        {
            gates.timer = clock.GameObject.AddComponent(new Navigation
            {
                element = timerFace,
                remember = true,
                usable = () => clock.Pending && (clock.Interactable || DeviceSteamController.tutorialTimer),
                press = clock.Touch,
            });
            band.Add(gates.timer);
        }
        foreach (string name in new[] { "ClawsPopupButton", "PauseButton", "SpeedButton", "SkillButton", "MutatorButton", "MenuButton" })
        {
            GameObject? b = root.FindChild(name);
            if (b?.GetComponent<NewButton>() is { } button) band.Add(b.AddComponent(new Navigation { button = button, remember = true }));
            else if (b?.GetComponent<TimeScaleButton>() is { } speed)
                band.Add(b.AddComponent(new Navigation { element = speed.toggle, press = speed.Click, usable = () => speed.toggle.Interactable && speed.toggle.ActiveInHierarchy }));
            else if (b?.GetComponent<SkillButton>() is { } skill)
            {
                gates.skill = b.AddComponent(new Navigation { element = skill.toggle, press = skill.Click, usable = () => skill.toggle.Interactable && skill.toggle.ActiveInHierarchy });
                band.Add(gates.skill);
            }
        }
        for (int i = 1; i < band.Count; i++) NavigationBuilder.Beside(band[i - 1], band[i]);
        gates.manipUpgradeButton = root.FindChild("ClawsPopupButton")?.GetComponent<Navigation>();
        Glyph(root, "PauseButton", ControllerIcons.PauseGlyph);
        Glyph(root, "SpeedButton", ControllerIcons.FasterGlyph);
        Glyph(root, "SkillButton", ControllerIcons.SkillGlyph);
        Glyph(root, "MenuButton", ControllerIcons.BackGlyph);
        // Down from every label lands in the band, up from the band on the middle building.
        // Down lands on the first button, not on the timer: a move must not end on a timer that is not pending.
        int first = gates.timer is null ? 0 : 1;
        foreach (Navigation l in labels) l.down = band.Count > first ? band[first] : null;
        foreach (Navigation b in band) b.up = labels.Count > 2 ? labels[2] : null;

        Navigation? upgradeNav = upgrade is null ? null : upgrade.GameObject.AddComponent(new Navigation { button = upgrade, remember = true });
        Navigation? claws = gates.manipUpgradeButton;
        o.AddComponent(new HudNavigation
        {
            _beforeMap = claws,
            _afterMap = claws is not null && band.IndexOf(claws) + 1 < band.Count ? band[band.IndexOf(claws) + 1] : null,
            _above = labels.Count > 2 ? labels[2] : null,
            mutators = Mutators(root),
            gates = gates,
            game = o.AddComponent(new Navigator { current = buildings.Count > 1 ? buildings[1] : null }),
            popup = root.CreateChild("PopupNavigation").AddComponent(new Navigator { current = upgradeNav }),
        });
    }

    // The chip above the grid, then the cells that hold an effect; a focused cell shows its tooltip by the cell.
    private static Navigator? Mutators(GameObject root)
    {
        if (root.FindChild("MutatorScreen")?.GetComponent<MutatorScreen>() is not { } screen || screen.tooltips.Length == 0) return null;
        GameObject o = screen.GameObject;
        var cells = new Navigation[screen.tooltips.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            int index = i;
            cells[i] = o.CreateChild("MutatorFocus" + (i + 1)).AddComponent(new Navigation
            {
                tooltip = screen.tooltips[i],
                element = screen.cells[i],
                remember = true,
                usable = () => index < screen.Count,
            });
        }
        int width = MutatorScreen.RowLength;
        for (int i = 0; i < cells.Length; i++)
        {
            if (i % width > 0) NavigationBuilder.Beside(cells[i - 1], cells[i]);
            if (i >= width) NavigationBuilder.Link(cells[i - width], cells[i]);
        }
        Navigation first = cells[0];
        if (screen.chipTooltip is { } chipTip && screen.chipIcon is { } chipIcon)
        {
            first = o.CreateChild("MutatorChipFocus").AddComponent(new Navigation { tooltip = chipTip, element = chipIcon, remember = true });
            // The chip leads down into the grid, and the whole top row leads back up to it.
            first.down = cells[0];
            for (int c = 0; c < width; c++) cells[c].up = first;
        }
        return o.AddComponent(new Navigator { current = first });
    }

    // The pad button that does the same as a band button, shown over it while a controller leads.
    private static void Glyph(GameObject root, string name, string glyph)
    {
        GameObject? o = root.FindChild(name);
        UiElement? target = o?.GetComponent<NewButton>()?.button ?? (UiElement?)o?.GetComponent<TimeScaleButton>()?.toggle ?? o?.GetComponent<SkillButton>()?.toggle;
        if (o is null || target is null) return;
        ControllerIcon.Attach(o, target, glyph, new Vector2(0, 15));
    }

    /// <summary>
    /// The second campaign's map button lives in the map scene, which loads after this display: it joins the band's
    /// row in its slot between the claws' popup button and pause. Outside the second campaign it is not usable, and
    /// the walk along the row goes past it.
    /// </summary>
    public void JoinMapButton(Navigation map)
    {
        gates.mapButton = map;
        if (_beforeMap is null || _afterMap is null || _beforeMap.right == map) return;
        _beforeMap.right = map;
        map.left = _beforeMap;
        map.right = _afterMap;
        _afterMap.left = map;
        map.up = _above;
        game.EnumerateNavigations();
    }

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Navigators.Instance is not { } all) return;
        all.Register(Context.Game, game);
        all.Register(Context.TutorialActive, game);
        all.Register(Context.Popup, popup);
        if (mutators is not null) all.Register(Context.Mutators, mutators);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (SteamInput.context == Context.TutorialActive) gates.Hold(game);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (Navigators.Instance is not { } all) return;
        foreach (Context c in new[] { Context.Game, Context.TutorialActive, Context.Popup, Context.Mutators })
            if (all.navigators.TryGetValue(c, out Navigator? n) && (n == game || n == popup || n == mutators)) all.navigators.Remove(c);
    }
}
