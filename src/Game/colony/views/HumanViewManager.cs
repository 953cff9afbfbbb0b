using Caretaker.Engine.Core;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;
using Caretaker.Core.Events;

namespace Caretaker.Colony.Views;

/// <summary>
/// Owns the pictures of all humans: the bays they stand in, who works where, the looks' animation sets, and each
/// frame the visible cap per building: the newest views up to the cap animate in front, older ones stand frozen
/// behind them, so a crowded building costs no more animation work than its cap.
/// </summary>
public sealed partial class HumanViewManager : Component, ISubscriber, IRaiser, IResetable
{
    private static readonly Buildings[] Five = [Buildings.Pool, Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor];

    private readonly Dictionary<Buildings, HashSet<HumanView>> _viewsByDevice = new();
    private readonly Dictionary<Buildings, HumanContainer> _humanContainers = new();
    private readonly List<HandlerEntry> _entries = new();
    private readonly HumanStagePictures _pictures;

    /// <summary>The manager of the game scene.</summary>
    public static HumanViewManager? Instance
    {
        get => Scope.Current.Slots.Find<HumanViewManager>();
        private set => Scope.Current.Slots.Set(value);
    }

    /// <summary>The tweens the views move with: the running game's (tests bring their own).</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>Every live view that gets a per-frame step, oldest first.</summary>
    public readonly List<HumanView> views = new();

    /// <summary>The animation sets of every look.</summary>
    public readonly HumanAnimationCatalog catalog = new();

    /// <summary>The portal's entry copies parked between trips.</summary>
    public PortalCopies PortalCopies { get; } = new();

    /// <summary>The colony's current look.</summary>
    public HumanType humanType = HumanType.Default;

    /// <summary>Views counted per building index in the current frame.</summary>
    public readonly int[] counts = new int[5];

    /// <summary>Quest holders counted per building index in the current frame.</summary>
    public readonly int[] markerCounts = new int[5];

    /// <summary>The visible cap per building index: Pool, Generator, Reproductor, Producer, Reactor.</summary>
    public readonly int[] maxCounts = [50, 30, 25, 50, 50];

    /// <summary>Makes this the scene's manager with an empty set per building.</summary>
    public HumanViewManager()
    {
        foreach (Buildings b in Five) _viewsByDevice[b] = new HashSet<HumanView>();
        _pictures = new HumanStagePictures(this);
    }

    /// <summary>Fills the catalogue with the sets of every look that has clips in <paramref name="controllers"/>.</summary>
    public void LoadLooks(IReadOnlyDictionary<string, AnimatorController> controllers)
    {
        for (int flags = 0; flags < 32; flags++)
        {
            var type = (HumanType)flags;
            List<HumanAnimationSet> sets = HumanAnimationSets.ForLook(HumanAnimationSets.LookName(type), controllers);
            if (sets.Count > 0) catalog.Add(type, sets);
        }
    }

    /// <summary>Files the bay of a building.</summary>
    public void AddContainer(HumanContainer container) => _humanContainers[container.Device] = container;

    /// <summary>The bay of a building, or null.</summary>
    public HumanContainer? GetContainer(Buildings building) => _humanContainers.GetValueOrDefault(building);

    /// <summary>Adds a view to the per-frame list.</summary>
    public void Add(HumanView view) => views.Add(view);

    /// <summary>Takes a view off the per-frame list.</summary>
    public void Remove(HumanView view) => views.RemoveSame(view);

    /// <summary>Files a view as working in one of the five buildings.</summary>
    public void Register(Buildings building, HumanView view)
    {
        if (_viewsByDevice.TryGetValue(building, out var set)) set.Add(view);
        else Engine.Core.Log.Error($"human views: {building} is not a building humans work in");
    }

    /// <summary>Takes a view out of its building's set; nothing for Any.</summary>
    public void Unregister(Buildings building, HumanView view)
    {
        if (_viewsByDevice.TryGetValue(building, out var set)) set.Remove(view);
    }

    /// <summary>The views working in a building.</summary>
    public IReadOnlyCollection<HumanView> ViewsIn(Buildings building) =>
        _viewsByDevice.TryGetValue(building, out var set) ? set : [];

    /// <summary>A free partner in the Reproductor for <paramref name="view"/>, or null.</summary>
    public HumanView? GetPair(HumanView view)
    {
        foreach (HumanView v in _viewsByDevice[Buildings.Reproductor])
            if (v != view && v.pair == null) return v;
        return null;
    }

    /// <summary>The entry a view shows for its state in a building, in the current look; always an entry.</summary>
    public AnimationSetElement GetAnimation(Buildings building, HumanView.State state, bool tentacleClaw) =>
        catalog.GetAnimation(humanType, building, state, tentacleClaw);

    /// <summary>Every pair in the Reproductor breaks and its halves start over, so that they work alone from now on.</summary>
    public void MakeAsexual()
    {
        var list = new List<HumanView>(_viewsByDevice[Buildings.Reproductor]);
        foreach (HumanView v in list)
        {
            v.BreakPair(true);
            v.Work();
        }
    }

    /// <summary>
    /// The colony's look changes: flags added, then flags removed, and every view picks its animation again, a share
    /// of the views now and the rest in the next steps (a colony of a few hundred changes at once).
    /// </summary>
    public void ChangeHumanType(HumanType add, HumanType remove)
    {
        humanType = (humanType | add) & ~remove;
        // One look for the whole colony: its palette is switched once, for every picture, so that a picture made
        // before the last ones have caught up wears it too; each picture then only takes it.
        if (PaletteOf(humanType) is { } pair) Caretaker.Presentation.Looks.PaletteSwap.SwitchOn(pair.Source, pair.Target);
        else Caretaker.Presentation.Looks.PaletteSwap.swap = false;
        LookGeneration++;
        _lookBehind = true;
        CatchUpLooks(untilDone: !_stepped);
    }

    /// <summary>
    /// The palette pair of a look (the plain uniform and the skin's), or null for a look in the plain uniform. The
    /// skins' uniforms come from the palette; their faces, spots, rags and third eyes are drawn, and so are the fat
    /// and the twin bodies, which no palette can give.
    /// </summary>
    public (SpriteFrame Source, SpriteFrame Target)? PaletteOf(HumanType type)
    {
        string? skin = type.HasFlag(HumanType.Zombie) ? "zombie" : type.HasFlag(HumanType.Sick) ? "sick" : type.HasFlag(HumanType.Mutant) ? "mutant" : null;
        if (skin is null || Engine.Graphics.Presentation.Current?.Sprites is not { } sprites) return null;
        return sprites.TryGet("human_palette_default", out SpriteFrame source) && sprites.TryGet("human_palette_" + skin, out SpriteFrame target)
            ? (source, target) : null;
    }

    // How many pictures ahead of the step their loads are asked for: enough to cover a load from memory, few enough
    // that they are still in the cache when the step comes.
    private const int FetchAhead = 12;

    /// <summary>The visible cap: steps every view, newest first, and puts each one in front or holds it back.</summary>
    public void StepViews()
    {
        _deathTurnsLeft = DeathsLetGoPerStep;
        _movesLeft = MovesPerFrame;
        _stepped = true;
        _stepping = true;
        try
        {
            CatchUpLooks(untilDone: false);
            StepEveryView();
        }
        finally
        {
            _stepping = false;
            // A look change comes between two steps (a dialog's line is clicked before the views are stepped): the
            // share it takes at once and the next step's catching up are one frame's share together.
            _looksLeft = LookChangesPerFrame;
        }
    }

    private void StepEveryView()
    {
        Array.Clear(counts);
        Array.Clear(markerCounts);
        bool asexual = HumanRegistry.Instance?.asexual ?? false;
        // The drawing order only matters to a frame that is drawn: headless, a picture's renderer is left alone.
        bool drawn = Engine.Graphics.Presentation.Current is not { IsWindowed: false, RecordsHeadless: false };
        for (int i = views.Count - 1; i >= 0; i--)
        {
            if (i >= views.Count) continue;
            // A windowed frame leaves every picture cold, and each step reads a picture, its human and its renderer:
            // the pictures further on are asked for now, and the parts of the nearer ones, whose own object has come
            // in by then, so that the loads overlap instead of stalling each step in turn.
            if (i >= FetchAhead) CacheHint.Fetch(views[i - FetchAhead], HumanView.ObjectBytes);
            if (i >= FetchAhead / 2) views[i - FetchAhead / 2].FetchParts();
            HumanView view = views[i];
            view.DoUpdate();
            if (!view.IsAlive || view.IsParked) continue;
            bool wasShown = view.show, markerWasShown = view.showMarker;
            Human.Quest quest = view.model?.quest ?? Human.Quest.None;
            bool hasQuest = quest != Human.Quest.None;
            // Quests come and go with effects; the markers follow the flags the human holds now.
            if (quest != view.ShownQuests && view.state != HumanView.State.Death) view.Marker(quest);
            int index = view.deviceAsInt;
            if (index < 5 && HumanView.IsWorkState(view.state))
            {
                int cap = maxCounts[index];
                if (index == 2 && asexual) cap *= 2;
                view.show = counts[index] < cap;
                if (drawn) view.Sprite.SortingOrder = view.show ? HumanView.ShownOrder : HumanView.HeldBackOrder;
                if (hasQuest) view.showMarker = markerCounts[index] < cap;
                // A pair is one picture: only its leading half counts.
                bool counted = !(view.state == HumanView.State.Sex && !view.first) && !(view.model?.secondTwin ?? false);
                if (counted)
                {
                    counts[index]++;
                    if (hasQuest) markerCounts[index]++;
                }
            }
            else
            {
                if (drawn && view.Sprite.SortingOrder < 1000) view.Sprite.SortingOrder = HumanView.HeldBackOrder;
                view.show = true;
                view.showMarker = true;
            }
            if (view.show != wasShown) view.FullfillState();
            if (view.showMarker != markerWasShown && hasQuest) view.ShowOrHideMarker();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        Tweens = Session.Current.Tweens;
    }

    /// <inheritdoc />
    protected override void Update() => StepViews();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (HumanStages.View == _pictures) HumanStages.View = null;
    }

    /// <inheritdoc />
    public void DoReset()
    {
        for (int i = views.Count - 1; i >= 0; i--) views[i].GameObject.Destroy();
        views.Clear();
        foreach (var set in _viewsByDevice.Values) set.Clear();
        Caretaker.Presentation.Looks.PaletteSwap.swap = false;
        ClearColony();
    }

    /// <summary>The loaded run's colony: a picture for every human, those standing in a building spread over its bay.</summary>
    public void DoRaiseWithInitialState()
    {
        SyncPopulation();
        for (int i = 0; i < views.Count; i++) views[i].Settle();
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        humanType = HumanType.Default;
        HumanView.genAnimSpeed = HumanView.reproAnimSpeed = HumanView.prodAnimSpeed = HumanView.reactorAnimSpeed = 1f;
        _entries.Add(bus.Subscribe<EHumanTypeChanged>(e => ChangeHumanType(e.addType, e.removeType)));
        SubscribeColony(bus);
        // Pictures without clips (a content folder without the humans' animations) have nothing to play, and a
        // trip must not wait on them: the humans are then ready at once, as in a run without pictures.
        HumanStages.View = catalog.Has(HumanType.Default) ? _pictures : null;
        // An effect may change every human's look in any frame of the run: its pictures are got ready now.
        var pairs = new List<(SpriteFrame Source, SpriteFrame Target)>();
        foreach (HumanType skin in (ReadOnlySpan<HumanType>)[HumanType.Zombie, HumanType.Sick, HumanType.Mutant])
            if (PaletteOf(skin) is { } pair) pairs.Add(pair);
        Caretaker.Presentation.Looks.PaletteSwap.Prepare(pairs);
    }
}
