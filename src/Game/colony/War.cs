using Caretaker.Engine.Core;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony;

/// <summary>
/// The shooting skill. Armed by its button, one touch inside the shooting area fires one bolt from one of
/// the two muzzles at the frontmost target under the touch, pays the shot's power, starts the cooldown and
/// disarms the skill; a touch outside the area only disarms it. The targets are the shootables below the
/// skill's object: one box per building and the rats.
/// </summary>
public sealed class War : Component, ISubscriber
{
    private readonly List<IShootable> _found = new();
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly Comparison<IShootable> _frontFirst = (a, b) => Depth(b).CompareTo(Depth(a));
    private readonly EColonySound _shot = new();

    /// <summary>The skill of the game scene.</summary>
    public static War? Instance
    {
        get => Scope.Current.Slots.Find<War>();
        private set => Scope.Current.Slots.Set(value);
    }

    /// <summary>The bolt template.</summary>
    public IObjectTemplate boltPrefab = BoltTemplate.Instance;

    /// <summary>The first muzzle.</summary>
    public Vector2 tBoltPosition1 = new(-200f, 150f);

    /// <summary>The second muzzle.</summary>
    public Vector2 tBoltPosition2 = new(112f, 150f);

    /// <summary>The skill's button.</summary>
    public ISkillButton? skillButton;

    /// <summary>Who reacts to a shot (the presenter).</summary>
    public IShotWitness? robot;

    /// <summary>What a shot costs.</summary>
    public IShotAccount account = new GameShotAccount();

    /// <summary>The shooting area.</summary>
    public BoxCollider2D? col;

    /// <summary>The skill is armed.</summary>
    public bool _enabled;

    /// <summary>The current targets.</summary>
    public readonly List<IShootable> shootables = new();

    /// <summary>Takes the shooting area and becomes the skill of the run.</summary>
    public void Init()
    {
        Instance = this;
        col = GetComponent<BoxCollider2D>();
    }

    /// <inheritdoc />
    protected override void Awake() => Init();

    /// <summary>Arms the skill: the area and the targets catch the pointer.</summary>
    public void Enable() => SetArmed(true);

    /// <summary>Disarms the skill.</summary>
    public void Disable() => SetArmed(false);

    /// <summary>One frame after the run's subscriptions the targets are known.</summary>
    public void DoSubscribe() => Utils.Delay(CarrierStage.Routines, Refresh);

    /// <summary>Rebuilds the list of targets; only the active ones are listed and their boxes follow the armed state.</summary>
    public void Refresh()
    {
        shootables.Clear();
        _found.Clear();
        GameObject.GetComponentsInChildren(_found, includeInactive: true);
        for (int i = 0; i < _found.Count; i++)
        {
            IShootable target = _found[i];
            if (!target.Active) continue;
            shootables.Add(target);
            if (target is Component c && c.GetComponent<BoxCollider2D>() is { } box) box.Enabled = _enabled;
        }
    }

    /// <summary>The frontmost live target at the point, or null.</summary>
    public GameObject? Hit(Vector2 point)
    {
        bool wasActive = GameObject.ActiveSelf;
        GameObject.SetActive(true);
        shootables.Sort(_frontFirst);
        GameObject? found = null;
        for (int i = 0; i < shootables.Count && found == null; i++)
        {
            IShootable target = shootables[i];
            // A target removed since the last refresh is passed over, never hit.
            if (target is Component { IsAlive: false }) continue;
            if (!target.Active || !target.TryHit(point)) continue;
            found = (target as Component)?.GameObject;
        }
        GameObject.SetActive(wasActive);
        return found;
    }

    /// <summary>A touch while armed: a shot when the point is in the shooting area; the skill disarms in any case.</summary>
    public void TryShoot(Vector2 point)
    {
        if (col != null && col.OverlapPoint(point))
        {
            Vector2 muzzle = Session.Current.Random.Value() < 0.5f ? tBoltPosition1 : tBoltPosition2;
            GameObject bolt = CarrierStage.Spawn(boltPrefab);
            bolt.Transform.LocalPosition = muzzle;
            GameObject? target = Hit(point);
            (bolt.GetComponent<Bolt>() ?? bolt.AddComponent<Bolt>()).Init(target, muzzle, point, Transform.Position);
            _shot.sound = ColonySound.Shot;
            EventManager.Instance.Raise(_shot);
            // The power is not tested: a shot may take it below 0, and the run's loss test then decides.
            account.Power -= account.ShotCost;
            account.StartCooldown();
            skillButton?.Cooldown(account.CooldownLeft);
            robot?.OnShot();
        }
        if (skillButton != null) skillButton.Reset();
        else Utils.Delay(CarrierStage.Routines, Disable);
    }

    private void SetArmed(bool armed)
    {
        _enabled = armed;
        if (col != null) col.Enabled = armed;
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = armed;
    }

    private static int Depth(IShootable target) => target is Component c && c.GetComponent<BoxCollider2D>() is { } box ? box.SortingOrder : 0;
}
