using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// The second choice of a new game: the chip, one screen per mode, a grid of chips from a list of the balance
/// settings. A chip the player has not unlocked shows its locked picture and its requirement, and cannot be
/// confirmed. The confirmed choice outlives the runs (a restart plays the last chip again) and is kept with the
/// game instance, where the menu flow reads it.
/// </summary>
public sealed class GameTypeScreen : UIScreen
{
    /// <summary>Prefix of the chip pictures in the sprite library ("chip_Easy", "chip_Easy_D").</summary>
    public const string SpritePrefix = "chip_";

    /// <summary>The picture of a chip without one of its own.</summary>
    public const string DefaultSprite = "Default";

    /// <summary>Suffix of a locked chip's picture.</summary>
    public const string LockedSuffix = "_D";

    private sealed class State
    {
        public bool AnyAwake;
        public GameTypeScreen Instance = new();
        public bool Closed;

        // The pictures of the instance's presentation, read once.
        public readonly Dictionary<string, SpriteFrame> Sprites = new();
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>
    /// The chip screen shown last, or before any is shown the first to wake; before that a detached screen, so that
    /// a restart always has a chip to write.
    /// </summary>
    public static GameTypeScreen Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The player confirmed a chip.</summary>
    public static bool closed
    {
        get => S.Closed;
        set => S.Closed = value;
    }

    /// <summary>The chip pictures by name (unlocked "N", locked "N_D").</summary>
    public static IReadOnlyDictionary<string, SpriteFrame> Sprites => S.Sprites;

    /// <summary>The override settings file of the chosen chip: "collection_" and the chip in lower case.</summary>
    public static string fileName => "collection_" + Instance.collection.ToString().ToLowerInvariant();

    /// <summary>The second campaign's chip file: <see cref="fileName"/> followed by "2".</summary>
    public static string c2fileName => fileName + "2";

    /// <summary>This screen serves the second campaign.</summary>
    public bool c2;

    /// <summary>This screen serves the endless mode.</summary>
    public bool endless;

    /// <summary>Cells per row.</summary>
    public int rowLength = 3;

    /// <summary>Rows of the grid.</summary>
    public int rowCount = 4;

    /// <summary>The cells in grid order (row by row), set by the builder.</summary>
    public List<UiToggle> cells = new();

    /// <summary>The picture of each cell.</summary>
    public List<UiImage> backgrounds = new();

    /// <summary>The caption of each cell, or none.</summary>
    public List<LocalizedText?> captions = new();

    /// <summary>The lock mark of each cell, shown on locked chips.</summary>
    public List<UiElement> locks = new();

    /// <summary>The toggle group of the cells.</summary>
    public ToggleGroup group = new();

    /// <summary>The chip names of the grid, in grid order (valid chip names only).</summary>
    public string[] names = [];

    /// <summary>The chip selected on this screen.</summary>
    public Collections collection = Collections.None;

    /// <summary>The unlocked chips as last read.</summary>
    public Collections unlockedCols;

    /// <summary>The grid index of the chip selected last.</summary>
    public int lastIndex;

    /// <summary>The chip's name.</summary>
    public LocalizedText? ltName;

    /// <summary>The chip's description.</summary>
    public LocalizedText? ltDescription;

    /// <summary>What unlocks a locked chip.</summary>
    public LocalizedText? ltRequirement;

    /// <summary>The object of the requirement label, shown only for a locked chip.</summary>
    public UiElement? requirement;

    /// <summary>The confirm button.</summary>
    public NewButton? nextButton;

    /// <summary>True once the grid is filled from the settings.</summary>
    public bool GridReady { get; private set; }

    /// <summary>The settings list of the chips of this screen's mode.</summary>
    public string ListPath => c2 ? "C2Collections" : endless ? "ECollections" : "Collections";

    /// <summary>Whether a chip is among the unlocked ones.</summary>
    public static bool IsUnlocked(Collections unlocked, Collections chip) => (unlocked & chip) != 0;

    /// <summary>A chip name of the settings, case ignored; null for a name that is no chip.</summary>
    public static Collections? ParseChip(string name) =>
        Enum.TryParse(name, ignoreCase: true, out Collections c) && c != Collections.None && Enum.IsDefined(c) ? c : null;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        State s = S;
        if (!s.AnyAwake)
        {
            s.AnyAwake = true;
            s.Instance = this;
        }
        if (s.Sprites.Count == 0) LoadSprites(s.Sprites);
        Session.Current.Timing.Run(FillGrid(), Segment.RealTime);
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnGone()
    {
        State s = S;
        if (!ReferenceEquals(s.Instance, this)) return;
        // A restart still needs a chip to write: keep this screen's choice on a detached screen.
        s.Instance = new GameTypeScreen { collection = collection };
        s.AnyAwake = false;
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        EventManager.Instance.Subscribe<EEnableCursor>(_ => FocusLast());
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        Instance = this;
        closed = false;
    }

    /// <inheritdoc />
    protected override void _OnShow()
    {
        unlockedCols = AchCollections.Get();
        DrawPictures();
        // A chip unlocked since the last visit can be confirmed at once.
        if (GridReady && names.Length > 0) Select(lastIndex);
    }

    /// <summary>The confirm button: the chip is chosen and the screen closes.</summary>
    public void Close()
    {
        closed = true;
        EventManager.Instance.Raise(new ECloseGameTypeScreen());
    }

    /// <summary>The back button: back to the mode screen.</summary>
    public void Back() => EventManager.Instance.Raise(new EOpenGameModeScreen());

    /// <summary>Selects the chip of a cell: its name and description show, and it can be confirmed only when unlocked.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= names.Length) return;
        lastIndex = index;
        string name = names[index];
        collection = ParseChip(name) ?? Collections.None;
        if (ltName is not null) ltName.Key = "Chips.Name." + name;
        if (ltDescription is not null) ltDescription.Key = "Chips.Description." + name;
        if (IsUnlocked(unlockedCols, collection))
        {
            nextButton?.Enable();
            if (requirement is not null) requirement.Active = false;
        }
        else
        {
            nextButton?.Disable();
            if (ltRequirement is not null) ltRequirement.Key = "Chips.Tooltip." + name;
            if (requirement is not null) requirement.Active = true;
        }
        if (index < cells.Count) cells[index].IsOn = true;
    }

    /// <summary>The picture of a chip: its own unlocked or locked picture, else the default one of that state, else none.</summary>
    public static SpriteFrame? Picture(string name, Collections unlocked)
    {
        bool open = ParseChip(name) is { } chip && IsUnlocked(unlocked, chip);
        string suffix = open ? "" : LockedSuffix;
        Dictionary<string, SpriteFrame> sprites = S.Sprites;
        if (sprites.TryGetValue(name + suffix, out SpriteFrame? own)) return own;
        return sprites.TryGetValue(DefaultSprite + suffix, out SpriteFrame? fallback) ? fallback : null;
    }

    /// <summary>The chip names a settings list holds, unknown names logged and left out, at most <paramref name="max"/>.</summary>
    public static string[] ReadNames(JArray? list, string path, int max)
    {
        var result = new List<string>();
        if (list is null)
        {
            Log.Error($"chip screen: the settings have no \"{path}\" list");
            return [];
        }
        foreach (JToken token in list)
        {
            string name = token.Type == JTokenType.String ? (string)token! : token.ToString();
            if (ParseChip(name) is not { } chip)
            {
                Log.Error($"chip screen: \"{name}\" in \"{path}\" is not a chip");
                continue;
            }
            if (result.Count == max) break;
            result.Add(chip.ToString());
        }
        return result.ToArray();
    }

    private static void LoadSprites(Dictionary<string, SpriteFrame> sprites)
    {
        if (Caretaker.Engine.Graphics.Presentation.Current is not { } p) return;
        foreach (SpriteAtlas atlas in p.Sprites.Atlases.Values)
            foreach ((string frameName, SpriteFrame frame) in atlas.Frames)
                if (frameName.StartsWith(SpritePrefix, StringComparison.Ordinal)) sprites[frameName[SpritePrefix.Length..]] = frame;
    }

    private IEnumerator<Wait> FillGrid()
    {
        yield return Wait.Frame;
        while (JSONLoader.Instance is null || !JSONLoader.Instance.SettingsArePresent()) yield return Wait.Frame;
        unlockedCols = AchCollections.Get();
        names = ReadNames(JSONLoader.Instance.GetSetting<JArray>(ListPath), ListPath, Math.Min(cells.Count, rowLength * rowCount));
        for (int i = 0; i < cells.Count; i++)
        {
            UiToggle cell = cells[i];
            bool used = i < names.Length;
            if (used)
            {
                int index = i;
                cell.Group = group;
                cell.ValueChanged += (_, on) =>
                {
                    if (on) Select(index);
                };
                if (i < captions.Count && captions[i] is { } caption) caption.Key = "Chips.Name." + names[i];
            }
            else
            {
                cell.Group = null;
                cell.Interactable = false;
            }
            if (i < backgrounds.Count) backgrounds[i].Active = used;
            cell.Active = used;
        }
        GridReady = true;
        // The first chip is selected with its full rules, so a locked first chip shows its requirement at once.
        if (names.Length > 0) Select(0);
        DrawPictures();
    }

    private void DrawPictures()
    {
        bool cjk = FontRegister.HasOwnFaces(FontRegister.CurrentLanguage);
        for (int i = 0; i < names.Length; i++)
        {
            bool open = ParseChip(names[i]) is { } chip && IsUnlocked(unlockedCols, chip);
            if (i < backgrounds.Count)
            {
                SpriteFrame? picture = Picture(names[i], unlockedCols);
                backgrounds[i].Sprite = picture;
                backgrounds[i].Color = picture is null ? Rgba.Clear : Rgba.White;
            }
            if (i < locks.Count)
            {
                locks[i].Active = !open;
                if (locks[i] is UiText lockText) lockText.Block.Color = cjk ? ChoiceScreensBuilder.LockedCjk : UiPalette.Food;
            }
            if (i < cells.Count && cells[i].Checkmark is SlicedImage mark) mark.Color = cjk ? ChoiceScreensBuilder.SelectedTintCjk : ChoiceScreensBuilder.SelectedTint;
            // A locked name is dimmer than an open one, except where the dimmer colour would not read (the
            // "LOCKED" line under it still tells the two apart).
            if (i < captions.Count && captions[i]?.text is { } caption) caption.Block.Color = open || cjk ? UiPalette.Light : UiPalette.Soft;
        }
    }

    private void FocusLast()
    {
        if (lastIndex < cells.Count) cells[lastIndex].IsOn = lastIndex < names.Length;
    }
}
