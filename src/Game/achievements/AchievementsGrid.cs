using System.Globalization;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Achievements;

/// <summary>
/// The grid of the achievements screen: eight by four plates, each with its medal (lit when unlocked, a grey shadow
/// while locked), and under them the name, description and progress of the plate under the pointer. Every opening
/// of the screen shows the current state.
/// </summary>
public sealed class AchievementsGrid : Component, ISubscriber
{
    /// <summary>Plates per row.</summary>
    public const int RowLength = 8;

    /// <summary>Rows.</summary>
    public const int RowCount = 4;

    private const float Step = 36f;
    private const float CellSize = 32f;
    private const float TopRowY = 76f;
    private const float BadgeSize = 24f;

    /// <summary>Prefix of the medals in the sprite library ("ach_Cook", locked "ach_Cook_D").</summary>
    public const string SpritePrefix = "ach_";

    /// <summary>Suffix of a locked medal.</summary>
    public const string LockedSuffix = "_D";

    /// <summary>The screen content the grid is placed in (set by the screen's builder).</summary>
    public UiElement root = null!;

    private readonly List<Cell> _cells = new();
    private UiText _name = null!;
    private UiText _description = null!;
    private UiText _progress = null!;
    private int _shown = -1;

    /// <summary>One plate of the grid.</summary>
    private sealed class Cell
    {
        public string title = "";
        public string key = "";
        public UiElement plate = null!;
        public SlicedImage frame = null!;
        public UiImage badge = null!;
        public UiImage led = null!;
        public bool unlocked;
    }

    /// <summary>Puts the grid on a screen.</summary>
    public static AchievementsGrid Attach(GameObject owner, UiElement root) => owner.AddComponent(new AchievementsGrid { root = root });

    /// <summary>The bound plates' frames in grid order (the focus goes round them).</summary>
    public IEnumerable<UiElement> Frames => _cells.Select(static c => (UiElement)c.frame);

    /// <summary>Number of plates bound to an achievement (the last two of the grid stay hidden).</summary>
    public int BoundCells => _cells.Count;

    /// <inheritdoc />
    protected override void Awake()
    {
        int count = AchievementCatalog.Cells.Count;
        for (int n = 0; n < RowLength * RowCount; n++)
        {
            int row = n / RowLength, column = n % RowLength;
            var position = new Vector2((column - (RowLength - 1) / 2f) * Step, TopRowY - row * Step);
            var plate = UiKit.Place(root, new UiElement((n + 1).ToString(CultureInfo.InvariantCulture)), position, new Vector2(CellSize, CellSize));
            if (n >= count)
            {
                plate.Active = false;
                continue;
            }
            (string title, string key) = AchievementCatalog.Cells[n];
            var cell = new Cell { title = title, key = key, plate = plate };
            cell.frame = plate.Add(new SlicedImage("Frame", UiKit.Sprite("panel_inset"), UiKit.InsetBorder) { CatchesPointer = true });
            cell.frame.Stretch();
            cell.badge = UiKit.Place(plate, new UiImage("Badge") { CatchesPointer = false }, Vector2.Zero, new Vector2(BadgeSize, BadgeSize));
            cell.led = UiKit.Place(plate, new UiImage("Led") { CatchesPointer = false }, new Vector2(11, 11), new Vector2(5, 7));
            int index = _cells.Count;
            cell.frame.PointerEvent += (_, kind, _) => OnPointer(index, kind);
            _cells.Add(cell);
        }
        _name = Line("Name", 8, UiPalette.Energy, -58f);
        _description = Line("Description", 7, UiPalette.Light, -72f);
        _progress = UiKit.Text(root, "Progress", 7, UiPalette.Soft, TextAlignment.Right, new Vector2(120, -58), new Vector2(90, 12));
        _progress.Wrap = false;
        GameObject.AddComponent(new FontRegistrator { text = _progress });
        Refresh();
        DoSubscribe();
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager.Instance.Subscribe<EAchievementsOpened>(_ => Refresh());
        EventManager.Instance.Subscribe<ELanguageChanged>(_ => Refresh());
    }

    /// <summary>Lights the unlocked plates and clears the details line.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            Cell cell = _cells[i];
            cell.unlocked = AchievementCatalog.IsUnlocked(cell.title, cell.key);
            bool known = AchievementCatalog.Kind(cell.title) is not null;
            cell.badge.Sprite = Badge(AchievementCatalog.Name(cell.title, cell.key), cell.unlocked);
            cell.badge.Color = cell.badge.Sprite is null ? Rgba.Clear : known ? Rgba.White : Rgba.Black;
            cell.led.Sprite = UiKit.Sprite(cell.unlocked ? "led_on" : "led_off");
            Highlight(i);
        }
        Show(_shown);
    }

    /// <summary>The medal of an announcement name, unlocked or locked; null when the library has none.</summary>
    public static SpriteFrame? Badge(string name, bool unlocked) => UiKit.Sprite(SpritePrefix + name + (unlocked ? "" : LockedSuffix));

    /// <summary>Whether the plate of an announcement name is lit.</summary>
    public bool IsLit(string name)
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (AchievementCatalog.Name(_cells[i].title, _cells[i].key) == name) return _cells[i].unlocked;
        }
        return false;
    }

    /// <summary>The details line of a plate (-1 for none): what the player reads under the grid.</summary>
    public (string name, string description, string progress) Details(int index)
    {
        if (index < 0 || index >= _cells.Count) return ("", "", "");
        Cell cell = _cells[index];
        string name = AchievementCatalog.Name(cell.title, cell.key);
        bool hidden = !cell.unlocked && AchievementCatalog.Kind(cell.title) is { hidden: true };
        string title = hidden ? "???" : Text("Achievements." + name + ".Name");
        string description = Text(hidden ? "Achievements.Hidden" : "Achievements." + name);
        string progress = "";
        if (!cell.unlocked && AchievementCatalog.Progress(cell.title, cell.key) is { } p)
            progress = p.reached.ToString(CultureInfo.InvariantCulture) + " / " + p.goal.ToString(CultureInfo.InvariantCulture);
        return (title, description, progress);
    }

    private void OnPointer(int index, PointerEventKind kind)
    {
        if (kind == PointerEventKind.Enter) Show(index);
        else if (kind == PointerEventKind.Exit && _shown == index) Show(-1);
    }

    private void Show(int index)
    {
        int before = _shown;
        _shown = index;
        Highlight(before);
        Highlight(index);
        (string name, string description, string progress) = Details(index);
        if (index < 0) description = Text("Achievements.Hint");
        _name.Text = name;
        _description.Text = description;
        _progress.Text = progress;
    }

    // The plate under the pointer wears an energy-tinted frame.
    private void Highlight(int index)
    {
        if (index < 0 || index >= _cells.Count) return;
        Cell cell = _cells[index];
        bool known = AchievementCatalog.Kind(cell.title) is not null;
        cell.frame.Color = index == _shown ? UiPalette.Energy : known ? Rgba.White : UiPalette.Gray;
    }

    private UiText Line(string name, float size, Rgba color, float y)
    {
        UiText text = UiKit.Text(root, name, size, color, TextAlignment.Center, new Vector2(0, y), new Vector2(320, 14));
        GameObject.AddComponent(new FontRegistrator { text = text });
        return text;
    }

    private static string Text(string key) => JSONLoader.Instance?.GetLocalizedString(key) ?? key;
}
