using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Hud;

/// <summary>
/// The in-game screen of what bends the run's rules: one icon per active effect in the order they started, six to a
/// row, and above the grid the run's chip, each with a tooltip that describes it. It fills itself each time it opens
/// (the run is paused meanwhile) and closes on a click beside it or the back key.
/// </summary>
public sealed class MutatorScreen : Component, ISubscriber
{
    /// <summary>Icons in a row.</summary>
    public const int RowLength = 6;

    /// <summary>Rows of the grid.</summary>
    public const int RowCount = 10;

    private readonly List<HandlerEntry> _entries = new();
    private readonly string[] _tooltips = new string[RowLength * RowCount];
    private readonly ECloseMutatorPopup _close = new();
    private readonly EMutatorPopupShown _shown = new();
    private bool _overflowReported;

    /// <summary>The screen's canvas, set by the builder.</summary>
    public Canvas canvas = new("Mutators", 50);

    /// <summary>The grid's cells, row after row, set by the builder.</summary>
    public UiImage[] cells = [];

    /// <summary>The rows' objects, set by the builder: a hidden row hides its cells.</summary>
    public UiElement[] rows = [];

    /// <summary>The chip's picture.</summary>
    public UiImage? chipIcon;

    /// <summary>The chip's name beside its picture.</summary>
    public UiText? chipName;

    /// <summary>The tooltip of each cell, set by the builder; they work while the screen pauses the game.</summary>
    public Tooltip[] tooltips = [];

    /// <summary>The chip entry's tooltip, set by the builder.</summary>
    public Tooltip? chipTooltip;

    /// <summary>The line under the grid: how to read it, or that nothing is in play.</summary>
    public UiText? caption;

    /// <summary>The rings that mark the pointed cell or chip, set by the builder; a new filling takes them all off.</summary>
    public List<UiImage> rings = new();

    /// <summary>Lays the panel out for a number of shown rows; set by the builder.</summary>
    public Action<int>? layout;

    /// <summary>Whether the screen is up.</summary>
    public bool Shown => canvas.Enabled;

    /// <summary>Effects shown in the grid.</summary>
    public int Count { get; private set; }

    /// <summary>Rows shown.</summary>
    public int VisibleRows { get; private set; }

    /// <summary>The chip entry's text: the chip's name in capitals, a line break, its description.</summary>
    public string ChipTooltip { get; private set; } = "";

    /// <summary>The description shown for a cell (empty for an empty cell).</summary>
    public string Tooltip(int cell) => _tooltips[cell];

    /// <summary>The text of an effect's cell: its description for the whole run, or a plain note naming its class.</summary>
    public static string TooltipOf(Effect effect) =>
        effect.GetDescription(Effect.GlobalDescription, "--- " + effect.ClassName + ": No tooltip text ---");

    /// <summary>How many rows show for a number of effects: the rows that hold them, and an empty one after a full last row; never fewer than two.</summary>
    public static int RowsFor(int effects) => Math.Min(Math.Max(1, effects / RowLength), RowCount - 1) + 1;

    /// <inheritdoc />
    protected override void Awake()
    {
        canvas.Enabled = false;
        for (int i = 0; i < _tooltips.Length; i++) _tooltips[i] = "";
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EOpenMutatorPopup>(_ => Open()));
        _entries.Add(bus.Subscribe<ELanguageChanged>(_ => Translate()));
        _entries.Add(bus.Subscribe<EModalBackgroundClicked>(_ => OnModalBackgroundClick()));
        _entries.Add(bus.Subscribe<ECloseMutatorPopup>(_ => canvas.Enabled = false));
        _entries.Add(bus.Subscribe<EEndGame>(_ => canvas.Enabled = false));
        canvas.Enabled = false;
    }

    /// <summary>Fills the grid from the active effects and the chip from the running game.</summary>
    public void Fill()
    {
        JSONLoader? texts = JSONLoader.Instance;
        int n = 0;
        if (EffectManager.Instance is { } manager)
        {
            List<Effect> effects = manager.ActiveEffects;
            n = Math.Min(effects.Count, cells.Length);
            if (effects.Count > cells.Length && !_overflowReported)
            {
                Log.Warning($"mutators: {effects.Count} effects are active and the screen holds {cells.Length}; the latest are not shown");
                _overflowReported = true;
            }
            for (int i = 0; i < n; i++)
            {
                cells[i].Sprite = effects[i].GetIcon() ?? HudArt.Sprite("effect_icon_default");
                _tooltips[i] = TooltipOf(effects[i]);
            }
        }
        SpriteFrame? blank = HudArt.Sprite("blank-icon");
        for (int i = n; i < cells.Length; i++)
        {
            cells[i].Sprite = blank;
            _tooltips[i] = "";
        }
        Count = n;
        VisibleRows = RowsFor(n);
        for (int r = 0; r < rows.Length; r++) rows[r].Active = r < VisibleRows;
        for (int i = 0; i < tooltips.Length && i < _tooltips.Length; i++) tooltips[i].text = _tooltips[i];
        for (int i = 0; i < rings.Count; i++) rings[i].Active = false;
        FillChip(texts);
        if (chipTooltip is not null) chipTooltip.text = ChipTooltip;
        if (caption is not null) caption.Text = texts?.GetLocalizedString(Count == 0 ? "Mutators.None" : "Mutators.Hint") ?? "";
        layout?.Invoke(VisibleRows);
    }

    private void FillChip(JSONLoader? texts)
    {
        string chip = Game.Instance is { } game ? game.collection.ToString() : Collections.None.ToString();
        string name = texts?.GetLocalizedString("Chips.Name." + chip) ?? chip;
        string description = texts?.GetLocalizedString("Chips.Description." + chip) ?? "";
        ChipTooltip = name.ToUpperInvariant() + "\n" + description;
        if (chipName is not null) chipName.Text = name.ToUpperInvariant();
        // Chips without a picture of their own (the plain run among them) show the generic chip.
        if (chipIcon is not null) chipIcon.Sprite = GameTypeScreen.Sprites.GetValueOrDefault(chip) ?? HudArt.Sprite("mutator_chip");
    }

    private void Open()
    {
        // The interface layer answers first; when something else covers the game it stays shut.
        if (GameLayer.Instance is { } layer && layer.current != GameLayer.States.Mutators) return;
        canvas.Enabled = true;
        Fill();
        EventManager.Instance.Raise(_shown);
    }

    private void Translate()
    {
        if (Shown) Fill();
    }

    private void OnModalBackgroundClick()
    {
        if (!Shown) return;
        canvas.Enabled = false;
        EventManager.Instance.Raise(_close);
    }
}
