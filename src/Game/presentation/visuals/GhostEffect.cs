using System.Numerics;
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The ghosts in the Generator: one per ghost worker, drifting at a random spot of the bay while the building idles
/// and leaning into the wheel while it works. The ghost count follows the Generator's ghost workers, so a restored
/// run shows its ghosts whether their announcements came before this look was loaded or after.
/// </summary>
public sealed class GhostEffect : DeviceVisualEffect
{
    /// <summary>More ghosts than this are counted but not drawn.</summary>
    public const int MaxShown = 12;

    private readonly List<HandlerEntry> _entries = new();
    private readonly List<Animator> _animators = new();
    private DeviceState _state = DeviceState.Idle;

    /// <summary>The bay's width the ghosts spread over.</summary>
    public float width = 40f;

    /// <summary>Where the ghosts stand, from the building's foot.</summary>
    public Vector2 bay;

    /// <summary>Ghosts shown.</summary>
    public int Count => _animators.Count;

    /// <summary>Keeps the ghosts riding on the building's body as its frames change.</summary>
    public Looks.AttachToSprite? attach;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        EventManager bus = EventManager.Instance;
        _entries.Add(bus.Subscribe<EAddGhost>(_ => AddGhost()));
        _entries.Add(bus.Subscribe<ERemoveGhosts>(_ => RemoveGhosts()));
        CatchUp();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_entries);

    /// <inheritdoc />
    public override bool IsConditionMet(DeviceState current, List<EffectsEnum> active)
    {
        _state = current;
        return base.IsConditionMet(current, active);
    }

    /// <summary>Every ghost takes the clip of the building's state; in a steady state each at a phase of its own. The ghosts follow the body sprite of that state.</summary>
    public override void Play(float time, Animator? bodyAnimator)
    {
        if (attach is not null) attach.parent = bodyAnimator?.Renderer;
        for (int i = 0; i < _animators.Count; i++) Dress(_animators[i]);
    }

    // The Generator counts its ghost workers before it announces one, so the count, not the announcement, decides.
    private void AddGhost()
    {
        if (Generator.Instance is null) Spawn();
        else CatchUp();
    }

    private void CatchUp()
    {
        int target = Math.Min(Generator.Instance?.BonusHumans ?? 0, MaxShown);
        while (_animators.Count < target) Spawn();
    }

    private void Spawn()
    {
        if (_animators.Count >= MaxShown) return;
        float x = bay.X - width / 2f + 4f + EngineRandom.Range(0f, Math.Max(0f, width - 8f));
        GameObject ghost = VisualParts.Animated(GameObject, "Ghost" + _animators.Count, "ghost_idle", new Vector2(x, bay.Y), Colony.Views.ColonyLayout.FrontOrder + 2);
        Animator animator = ghost.GetComponent<AnimatorView>()!.Animator;
        // Ghosts are never quite there: each wavers between faint and nearly solid, in real time.
        ghost.AddComponent(new Looks.SpriteFade { duration = 1.2f + 0.1f * (_animators.Count % 4), minAlpha = 0.45f, maxAlpha = 0.9f });
        _animators.Add(animator);
        Dress(animator);
    }

    private void Dress(Animator animator)
    {
        bool working = _state is DeviceState.Work or DeviceState.Idle_Work;
        if (Engine.Graphics.Presentation.Current?.Animations.Clips.GetValueOrDefault(working ? "ghost_work" : "ghost_idle") is not { } clip) return;
        animator.Controller = AnimatorController.Single(clip);
        // In the transitions every ghost starts from the clip's beginning, so that they swap in step with the body.
        animator.PlayCurrent(_state is DeviceState.Idle or DeviceState.Work ? EngineRandom.Value() * 0.999f : 0f);
    }

    private void RemoveGhosts()
    {
        _animators.Clear();
        var children = new List<GameObject>(GameObject.Children);
        foreach (GameObject child in children) child.Destroy();
    }
}
