using System.Numerics;
using System.Runtime.Serialization;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rats;

/// <summary>
/// Rats for the rest of the run: every one to two seconds one comes out of a hole and runs to a building that has
/// no rat yet (the Generator, the Reproductor, the Producer or the Reactor). A rat left gnawing at its building for
/// <see cref="attackSeconds"/> breaks it; it then stays there until it is shot. The shooting skill keeps them off.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class GlobalRats : Effect
{
    /// <summary>Seconds a rat gnaws before its building breaks.</summary>
    public const float DefaultAttackSeconds = 5f;

    /// <summary>The shortest and longest pause between two rats.</summary>
    public const float DefaultMinTime = 1f, DefaultMaxTime = 2f;

    private static readonly Buildings[] devices = [Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor];
    private static readonly EffectsEnum[] effects = [EffectsEnum.GeneBroken, EffectsEnum.ReproBroken, EffectsEnum.FoodBroken, EffectsEnum.ReactorBroken];

    /// <summary>The rats as they stood when the run was last written; read back when it is restored.</summary>
    [JsonProperty] private Dictionary<Buildings, RatProxy?> ratProxies = new();

    /// <summary>The shortest pause between two rats, seconds.</summary>
    [JsonProperty] private float minTime;

    /// <summary>The longest pause between two rats, seconds.</summary>
    [JsonProperty] private float maxTime;

    /// <summary>The current pause.</summary>
    [JsonProperty] private float time;

    /// <summary>Seconds since the last rat was due.</summary>
    [JsonProperty] private float elapsed;

    /// <summary>Seconds a rat must gnaw at its building to break it.</summary>
    [JsonProperty] private float attackSeconds;

    // The rat of each building, in the order of the buildings; null where there is none.
    private readonly Rat?[] rats = new Rat?[4];
    private readonly int[] _free = new int[4];
    private HandlerEntry<ERatHit>? subscription;
    private bool _warnedNoDen;

    /// <summary>The restore's constructor: the save fills the rest.</summary>
    public GlobalRats() => persistent = true;

    /// <summary>The dialog's constructor; the rats read no parameters.</summary>
    public GlobalRats(EffectParameters p) : this()
    {
        minTime = DefaultMinTime;
        maxTime = DefaultMaxTime;
        attackSeconds = DefaultAttackSeconds;
    }

    /// <summary>The living rat of a building, or null.</summary>
    public Rat? RatAt(Buildings building)
    {
        int slot = Array.IndexOf(devices, building);
        return slot >= 0 && rats[slot] is { IsAlive: true } rat ? rat : null;
    }

    /// <inheritdoc />
    public override void Start()
    {
        Array.Clear(rats);
        Subscribe();
    }

    /// <inheritdoc />
    public override void StartFromSave()
    {
        Subscribe();
        Respawn();
    }

    /// <inheritdoc />
    public override bool Update()
    {
        // Without a den (a run with no game scene) the rats stay away, and draw nothing from the run's random source.
        if (RatManager.Instance is not { } den)
        {
            if (!_warnedNoDen) Log.Warning("rats: the scene has no rats' den; no rat comes");
            _warnedNoDen = true;
            return false;
        }
        float dt = CarrierStage.Clock.DeltaTime;
        elapsed += dt;
        if (elapsed >= time)
        {
            elapsed = 0f;
            time = Session.Current.Random.RangeInclusive(minTime, maxTime);
            SpawnOne(den);
        }
        for (int i = 0; i < devices.Length; i++)
        {
            if (rats[i] is not { IsAlive: true, reachedTarget: true } rat) continue;
            // The first bite squeaks; a rat a save brought back mid-gnaw has bitten already.
            if (rat.progress == 0f && dt > 0f) EffectSound.OneShot("RatSqueak");
            rat.progress += dt;
            if (rat.finished || rat.progress < attackSeconds) continue;
            rat.finished = true;
            EffectManager.Instance?.StartEffect(effects[i]);
        }
        return false;
    }

    /// <summary>Rats stop only with the run; if the effect is ever taken away mid-run, its rats go with it.</summary>
    public override void End()
    {
        EventManager.Instance.Unsubscribe(subscription);
        subscription = null;
        for (int i = 0; i < rats.Length; i++)
        {
            if (rats[i] is { IsAlive: true } rat) rat.Remove();
            rats[i] = null;
        }
        War.Instance?.Refresh();
    }

    private void Subscribe()
    {
        EventManager.Instance.Unsubscribe(subscription);
        subscription = EventManager.Instance.Subscribe<ERatHit>(OnHit, 0);
        EventManager.Instance.Raise(new EAllowShooting());
    }

    private void SpawnOne(RatManager den)
    {
        int free = 0;
        for (int i = 0; i < devices.Length; i++)
            if (rats[i] is not { IsAlive: true }) _free[free++] = i;
        if (free == 0) return;
        int slot = _free[Session.Current.Random.Next(free)];
        rats[slot] = den.Spawn(devices[slot]);
    }

    private void OnHit(ERatHit e)
    {
        for (int i = 0; i < rats.Length; i++)
        {
            if (!ReferenceEquals(rats[i], e.rat)) continue;
            rats[i] = null;
            return;
        }
    }

    // Rats are made again only once the whole run has been read back: a save rejected after this effect was
    // read leaves no rats behind.
    private void Respawn()
    {
        Array.Clear(rats);
        if (ratProxies.Count == 0) return;
        if (RatManager.Instance is not { } den)
        {
            Log.Warning("rats: the scene has no rats' den; the saved rats are left out");
            return;
        }
        for (int i = 0; i < devices.Length; i++)
        {
            if (!ratProxies.TryGetValue(devices[i], out RatProxy? proxy) || proxy is null) continue;
            if (!proxy.TryGetPosition(out Vector2 at))
            {
                Log.Warning($"rats: the saved rat of the {devices[i]} has no usable position; it is left out");
                continue;
            }
            Rat rat = den.Spawn(devices[i], at);
            rat.Resume(proxy.reachedTarget, proxy.finished, float.IsFinite(proxy.progress) ? Math.Max(0f, proxy.progress) : 0f);
            rats[i] = rat;
        }
    }

    [OnSerializing]
    private void BeforeWrite(StreamingContext context)
    {
        ratProxies = new Dictionary<Buildings, RatProxy?>();
        for (int i = 0; i < devices.Length; i++)
        {
            if (rats[i] is not { IsAlive: true } rat) continue;
            Vector2 at = rat.Transform.Position;
            ratProxies[devices[i]] = new RatProxy
            {
                position = [at.X, at.Y],
                reachedTarget = rat.reachedTarget,
                finished = rat.finished,
                progress = rat.progress,
            };
        }
    }

    // A damaged save must not stop the rats for good (a pause of NaN never ends) or make them endless.
    [OnDeserialized]
    private void AfterRead(StreamingContext context)
    {
        ratProxies ??= new Dictionary<Buildings, RatProxy?>();
        if (!float.IsFinite(minTime) || !float.IsFinite(maxTime) || minTime < 0f || maxTime < minTime)
        {
            Log.Warning($"rats: the saved pause of {minTime}..{maxTime} s cannot be used; {DefaultMinTime}..{DefaultMaxTime} s instead");
            minTime = DefaultMinTime;
            maxTime = DefaultMaxTime;
        }
        if (!float.IsFinite(attackSeconds) || attackSeconds <= 0f)
        {
            Log.Warning($"rats: the saved gnawing time of {attackSeconds} s cannot be used; {DefaultAttackSeconds} s instead");
            attackSeconds = DefaultAttackSeconds;
        }
        if (!float.IsFinite(time) || time < 0f) time = 0f;
        if (!float.IsFinite(elapsed) || elapsed < 0f) elapsed = 0f;
    }
}
