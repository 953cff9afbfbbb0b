using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;

namespace Caretaker.Campaign.Views;

/// <summary>
/// Draws the map grid inside its clipped viewport: ground, road cells, nodes with their danger pips, the selection
/// ring and the progress band. Cell (x, y) sits at (16 x, −16 y) from the scrolled content's top-left corner, so
/// grid y grows downward. Drags scroll; a click picks the node under the pointer.
/// </summary>
public sealed class MapGridView : UiElement
{
    /// <summary>View units per cell.</summary>
    public const int TileSize = EdgeChunk.TileSize;

    /// <summary>Slack the scroll allows past each edge, in cells.</summary>
    public const float Slack = 1.5f;

    /// <summary>Share of the viewport an offset must exceed before centring moves the view.</summary>
    public const float CenterThreshold = 0.33f;

    /// <summary>Seconds of a centring move.</summary>
    public const float CenterTime = 0.3f;

    private static readonly string[] Looks = ["dim", "open", "lit"];

    private readonly UiImage _brush = new("Brush");
    private readonly SpriteFrame?[,] _roads = new SpriteFrame?[3, 16];
    private readonly Dictionary<string, SpriteFrame?> _sprites = new();
    private readonly SpriteFrame?[] _danger = new SpriteFrame?[10];
    private Vector2 _centerFrom, _centerTo;
    private float _centerTime = -1f;
    private float _clock;
    private readonly List<Item> _items = new();
    private static readonly Rgba BandColour = new(0x54, 0xd6, 0xd0), ChasmColour = new(0x9b, 0x6f, 0xd6);

    /// <summary>The grid drawn, or null.</summary>
    public MapGrid? grid;

    /// <summary>The chasm below the first chain node.</summary>
    public readonly Chasm chasm = new();

    /// <summary>The selected node (ringed), or null.</summary>
    public Node? selected;

    /// <summary>The scroll position: the content's top-left corner from the viewport's top-left corner.</summary>
    public Vector2 offset;

    /// <summary>Raised when the player clicks a node that may be selected.</summary>
    public event Action<Node>? NodeClicked;

    /// <summary>A view that looks its sprites up once.</summary>
    public MapGridView() : base("MapGrid")
    {
        CatchesPointer = true;
        for (int look = 0; look < 3; look++)
        for (int mask = 1; mask < 16; mask++)
            _roads[look, mask] = Sprite($"road_{mask}_{Looks[look]}");
        for (int k = 0; k < _danger.Length; k++) _danger[k] = Sprite("danger_" + k);
    }

    /// <inheritdoc />
    public override bool HandlesPointer => true;

    /// <inheritdoc />
    public override bool HandlesDrag => true;

    /// <summary>Content size in view units.</summary>
    public Vector2 ContentSize => grid is null ? Vector2.Zero : new Vector2(grid.width * TileSize, grid.height * TileSize);

    private Vector2 ViewSize => new(Rect.Width, Rect.Height);

    private static SpriteFrame? Sprite(string name) => EnginePresentation.Current?.Sprites.Get(name);

    private SpriteFrame? Named(string name)
    {
        if (!_sprites.TryGetValue(name, out SpriteFrame? f)) _sprites[name] = f = Sprite(name);
        return f;
    }

    /// <summary>Centres the content in the viewport.</summary>
    public void Init()
    {
        Vector2 view = ViewSize, content = ContentSize;
        _centerTime = -1f;
        offset = Clamp(new Vector2((view.X - content.X) / 2f, (content.Y - view.Y) / 2f), view, content);
    }

    /// <summary>
    /// Brings what the player knows of the map into view: the box around every node that is not hidden, centred,
    /// when it fits the viewport with a cell to spare. A box too tall shows from its top down, where the main road
    /// ends at the scenario's place, as far as keeps <paramref name="around"/> (the root, or the raid's node) in
    /// sight; one too wide is centred as far as that allows. The rest is a drag away.
    /// </summary>
    public void FitExplored(Node around)
    {
        if (grid is null) return;
        Vector2 view = ViewSize;
        // Cell centres from the content's top-left corner, y down.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Node n in grid.nodes)
        {
            if (n.encounter is not { state: not EncounterState.Hidden }) continue;
            Vector2 c = Centre(n.gridPos);
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        Vector2 at = Centre(around.gridPos);
        min = Vector2.Min(min, at);
        max = Vector2.Max(max, at);
        float left = ViewStart(min.X, max.X, at.X, view.X, fromFirstEnd: false);
        float top = ViewStart(min.Y, max.Y, at.Y, view.Y, fromFirstEnd: true);
        _centerTime = -1f;
        offset = Clamp(new Vector2(-left, top), view, ContentSize);
    }

    private static Vector2 Centre(Point p) => new(p.x * TileSize + TileSize / 2f, p.y * TileSize + TileSize / 2f);

    // Where the viewport starts along one axis, from the content's start: the span of known places centred when it
    // fits with a cell to spare; else from its first end, or centred, but never so far that the node the map
    // opens on leaves the view.
    private static float ViewStart(float first, float last, float at, float view, bool fromFirstEnd)
    {
        const float margin = 1.5f * TileSize;
        float centred = (first + last - view) / 2f;
        if (last - first + 2f * margin <= view) return centred;
        // Half a cell clear above the first end's node, not a whole one: the view is short, and every unit goes to
        // the places below.
        float start = fromFirstEnd ? first - TileSize : centred;
        return Math.Clamp(start, at + margin - view, at - margin);
    }

    /// <summary>Whether a node's cell lies wholly inside the viewport at the current scroll.</summary>
    public bool InView(Node n)
    {
        Vector2 view = ViewSize, c = CellPosition(n.gridPos);
        float x = offset.X + c.X, y = -(offset.Y + c.Y); // from the viewport's top-left corner, y down
        float half = TileSize / 2f;
        return x - half >= 0 && x + half <= view.X && y - half >= 0 && y + half <= view.Y;
    }

    /// <summary>
    /// Keeps the content inside the viewport with a little slack: x within [view − content − slack, slack] and y
    /// within [−slack, content − view + slack]; with content smaller than the view the lower bound wins.
    /// </summary>
    public static Vector2 Clamp(Vector2 p, Vector2 view, Vector2 content)
    {
        float s = Slack * TileSize;
        float x = p.X < view.X - content.X - s ? view.X - content.X - s : p.X > s ? s : p.X;
        float y = p.Y < -s ? -s : p.Y > content.Y - view.Y + s ? content.Y - view.Y + s : p.Y;
        return new Vector2(x, y);
    }

    /// <summary>Scrolls by a delta; a drag stops any centring move.</summary>
    public void Move(Vector2 delta)
    {
        _centerTime = -1f;
        offset = Clamp(offset + delta, ViewSize, ContentSize);
    }

    /// <summary>The position of a cell's centre in content space (x right, y up from the top-left corner).</summary>
    public static Vector2 CellPosition(Point p) => new(p.x * TileSize + TileSize / 2f, -(p.y * TileSize + TileSize / 2f));

    /// <summary>Moves the view to a node when it stands far enough from the centre; true when a move starts.</summary>
    public bool MaybeCenterOn(Node node)
    {
        Vector2 view = ViewSize, target = CellPosition(node.gridPos);
        Vector2 desired = Clamp(new Vector2(view.X / 2f - target.X, -target.Y - view.Y / 2f), view, ContentSize);
        if (Math.Abs(desired.X - offset.X) <= CenterThreshold * view.X && Math.Abs(desired.Y - offset.Y) <= CenterThreshold * view.Y) return false;
        _centerFrom = offset;
        _centerTo = desired;
        _centerTime = 0f;
        return true;
    }

    /// <summary>Advances the centring move and the band's flicker on real time (the map is shown while the run is paused).</summary>
    public void Tick(float unscaledDt)
    {
        _clock += unscaledDt;
        if (_centerTime < 0f) return;
        _centerTime += unscaledDt;
        float t = Math.Min(1f, _centerTime / CenterTime);
        float eased = 1f - (1f - t) * (1f - t);
        offset = Vector2.Lerp(_centerFrom, _centerTo, eased);
        if (t >= 1f) _centerTime = -1f;
    }

    /// <summary>The cell under a canvas point, or null outside the grid.</summary>
    public Point? CellAt(Vector2 canvasPoint)
    {
        if (grid is null) return null;
        RectF r = Rect;
        float cx = canvasPoint.X - r.X - offset.X, cy = r.Y + r.Height + offset.Y - canvasPoint.Y;
        var p = new Point((int)MathF.Floor(cx / TileSize), (int)MathF.Floor(cy / TileSize));
        return grid.IsValidPoint(p) ? p : null;
    }

    /// <inheritdoc />
    protected override void OnPointer(PointerEventKind kind, UiPointer pointer)
    {
        if (kind == PointerEventKind.Drag) Move(new Vector2(pointer.Delta.X, pointer.Delta.Y));
        if (kind != PointerEventKind.Click || grid is null) return;
        if (CellAt(pointer.Position) is not { } p || grid[p] is not NodeTile { node: var n }) return;
        if (Selectable(n)) NodeClicked?.Invoke(n);
    }

    /// <summary>A node the player may pick: seen, and not a scenario node still waiting for its stage.</summary>
    public static bool Selectable(Node n) => n.encounter is { } e && e.state != EncounterState.Hidden
        && (e.type != EncounterType.Scenario || e.scenarioStage > 0);

    /// <summary>
    /// Takes a fresh picture of the grid: the roads, the bands and the nodes as they stand now. The map asks for
    /// it when the grid changes; requests within one frame cost one rebuild, so none is ever lost.
    /// </summary>
    public void Rebuild()
    {
        _items.Clear();
        if (grid is null) return;
        for (int x = 0; x < grid.width; x++)
        for (int y = 0; y < grid.height; y++)
            if (grid.grid[x][y] is EdgeTile t && t.visible) AddRoad(t);
        // Under the bands, which run from node centre to node centre.
        foreach (Node n in grid.nodes)
            if (n.encounter is { } e && (e.type != EncounterType.Scenario || e.scenarioStage > 0)) AddStubs(n);
        foreach (Edge e in grid.edges)
        foreach (EdgeChunk c in e.chunks)
            AddBand(c);
        AddChasm();
        for (int x = 0; x < grid.width; x++)
        for (int y = 0; y < grid.height; y++)
            if (grid.grid[x][y] is NodeTile nt) AddNode(nt.node);
    }

    private void AddChasm()
    {
        if (chasm.cells.Count == 0) return;
        for (int i = 0; i < chasm.cells.Count; i++)
        {
            Chasm.Look look = chasm.tiles[Math.Min(i, chasm.tiles.Length - 1)];
            RectF cell = CellRect(chasm.cells[i], TileSize);
            _items.Add(new Item(new RectF(cell.X + 2, cell.Y + 4, 12, 8), Named(ChasmSprite(look)), Rgba.White, look == Chasm.Look.Blink));
        }
        // The column's two ends: thin caps on the outer edges of its first and last cells.
        RectF low = CellRect(chasm.cells[0], TileSize), high = CellRect(chasm.cells[^1], TileSize);
        bool down = chasm.cells[0].y > chasm.cells[^1].y;
        _items.Add(new Item(new RectF(low.X + 1, down ? low.Y : low.Y + 13, 14, 3), Named(ChasmSprite(chasm.bottomTail)), Rgba.White, false));
        _items.Add(new Item(new RectF(high.X + 1, down ? high.Y + 13 : high.Y, 14, 3), Named(ChasmSprite(chasm.topTail)), Rgba.White, false));
    }

    private static string ChasmSprite(Chasm.Look look) =>
        look switch { Chasm.Look.Unlocked => "chasm_tile_2", Chasm.Look.Inactive => "chasm_tile_0", _ => "chasm_tile_1" };

    /// <inheritdoc />
    public override void Draw(IUiPainter painter)
    {
        RectF r = Rect;
        DrawGround(painter, r);
        float left = r.X + offset.X, top = r.Y + r.Height + offset.Y;
        float pulse = 0.75f + 0.25f * MathF.Sin(_clock * 6f);
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            var at = new RectF(left + item.rect.X, top + item.rect.Y, item.rect.Width, item.rect.Height);
            if (at.X > r.X + r.Width || at.X + at.Width < r.X || at.Y > r.Y + r.Height || at.Y + at.Height < r.Y) continue;
            _brush.Sprite = item.sprite;
            _brush.Color = item.band ? item.color.WithAlpha((byte)(255 * pulse)) : item.color;
            painter.DrawImage(_brush, at);
        }
    }

    private void DrawGround(IUiPainter painter, RectF r)
    {
        _brush.Sprite = Named("map_ground");
        _brush.Color = Rgba.White;
        const int g = 32;
        float sx = r.X + ((offset.X % g) + g) % g - g, sy = r.Y + r.Height + ((offset.Y % g) + g) % g;
        for (float x = sx; x < r.X + r.Width; x += g)
        for (float y = sy; y > r.Y - g; y -= g)
            painter.DrawImage(_brush, new RectF(x, y - g, g, g));
    }

    private static RectF CellRect(Point p, float size) =>
        new(p.x * TileSize + (TileSize - size) / 2f, -(p.y + 1) * TileSize + (TileSize - size) / 2f, size, size);

    private void AddRoad(EdgeTile t)
    {
        int mask = (int)(t.tileType & (TileType)15);
        if (mask == 0) return;
        _items.Add(new Item(CellRect(t.point, TileSize), _roads[t.enabled ? 1 : 0, mask], Rgba.White, false));
        int lit = (int)(t.selection & (TileType)15);
        if (lit != 0) _items.Add(new Item(CellRect(t.point, TileSize), _roads[2, lit], Rgba.White, false));
    }

    private void AddBand(EdgeChunk c)
    {
        if (!c.shown || c.filled <= 0 || c.Count < 2) return;
        Point from = c.reversed ? c[^1] : c[0], to = c.reversed ? c[0] : c[^1];
        float fx = from.x * TileSize + TileSize / 2f, fy = -from.y * TileSize - TileSize / 2f;
        int dx = Math.Sign(to.x - from.x), dy = -Math.Sign(to.y - from.y);
        float len = c.filled;
        RectF band = dx != 0
            ? new RectF(dx > 0 ? fx : fx - len, fy - 2, len, 4)
            : new RectF(fx - 2, dy > 0 ? fy : fy - len, 4, len);
        _items.Add(new Item(band, null, c.chasm ? ChasmColour : BandColour, true));
    }

    private void AddNode(Node n)
    {
        if (n.encounter is not { } e) return;
        if (e.type == EncounterType.Scenario && e.scenarioStage == 0) return;
        if (n == selected) _items.Add(new Item(CellRect(n.gridPos, 20), Named("node_ring"), Rgba.White, false));
        _items.Add(new Item(CellRect(n.gridPos, 14), Named(NodeSprite(n, e)), Rgba.White, false));
        if (e.eldorado || e.type is EncounterType.Scenario or EncounterType.Root) return;
        if (e.state is not (EncounterState.Explored or EncounterState.Failed or EncounterState.InProgress)) return;
        RectF cell = CellRect(n.gridPos, TileSize);
        _items.Add(new Item(new RectF(cell.X, cell.Y - 4, 16, 5), _danger[DangerIcon.Index(e.difficulty)], Rgba.White, false));
    }

    // The node's own cell carries a stub of every road that reaches it, from the cell's edge in under the icon, in
    // the look of that road: lit when the route runs through the node, open when the road is, dim otherwise.
    private void AddStubs(Node n)
    {
        if (grid is null) return;
        foreach ((int dx, int dy, TileType side) in StubSides)
        {
            var p = new Point(n.gridPos.x + dx, n.gridPos.y + dy);
            if (!grid.IsValidPoint(p) || StubType(grid[p], side) is not { } type) continue;
            int look = (type & TileType.HighLighted) != 0 ? 2 : (type & TileType.Enabled) != 0 ? 1 : 0;
            _items.Add(new Item(CellRect(n.gridPos, TileSize), _roads[look, (int)side], Rgba.White, false));
        }
    }

    // Screen sides of a node and the neighbour each one faces (grid y grows downward on screen).
    private static readonly (int Dx, int Dy, TileType Side)[] StubSides =
        [(-1, 0, TileType.Left), (0, -1, TileType.Up), (1, 0, TileType.Right), (0, 1, TileType.Down)];

    /// <summary>
    /// The stub a node shows towards a neighbouring tile on one side: none unless the tile is a visible road that
    /// runs back to the node; then the side, with <see cref="TileType.Enabled"/> for an open road, or with
    /// <see cref="TileType.HighLighted"/> alone when the road's lit route runs through that side.
    /// </summary>
    public static TileType? StubType(MapTile? tile, TileType side)
    {
        if (tile is not EdgeTile { visible: true } road) return null;
        TileType back = GridUtils.Reverse(side);
        if ((road.tileType & back) == 0) return null;
        if ((road.selection & back) != 0) return side | TileType.HighLighted;
        return road.enabled ? side | TileType.Enabled : side;
    }

    private readonly record struct Item(RectF rect, SpriteFrame? sprite, Rgba color, bool band);

    /// <summary>The icon of a node: by kind, open or done; the chain's node 2 keeps its open icon through stages 2 and 3.</summary>
    public static string NodeSprite(Node n, Encounter e)
    {
        if (e.type == EncounterType.Scenario)
        {
            bool done = e.scenarioStage > 1 && (e.scenarioStage > 3 || n.scenario != 2);
            return $"node_scenario{Math.Clamp(n.scenario, 1, 3)}_{(done ? "done" : "open")}";
        }
        if (e.state == EncounterState.Hidden) return "node_hidden";
        string kind = e.eldorado ? "eldorado" : e.type switch
        {
            EncounterType.Root => "root",
            EncounterType.Humans => "humans",
            EncounterType.Food => "food",
            _ => "power",
        };
        return $"node_{kind}_{(e.state == EncounterState.Finished ? "done" : "open")}";
    }
}
