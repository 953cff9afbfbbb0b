using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Throws short spark animations from the two sides of a moving object (a slowed claw, the flying figure): every
/// frame a pair goes with a probability that depends on whether the object moves. Sparks are pooled objects shared
/// by all spawners, and one checker shared by all takes back the sparks whose animation has played once.
/// </summary>
public sealed class Sparks : Component
{
    // Per game instance, not per run: the sparks are objects of the game scene, and the load's reset pass (the claws'
    // reset) must still find the last run's ones to destroy them after the new run has begun.
    private sealed class Shared
    {
        public readonly Stack<Spark> Pool = new();
        public readonly List<Spark> Live = new();
        public CoroutineHandle? CheckerHandle;
        public bool StartedChecker;
    }

    private static Shared S => Scope.Current.Get<Shared>();

    private CoroutineHandle? _spawnerHandle;
    private AnimatorController[] _leftAnims = [], _rightAnims = [];
    private bool _leftMirrored, _rightMirrored;
    private float _chance;

    /// <summary>Probability per frame of a pair while moving.</summary>
    public float moveIntensity = 0.2f;

    /// <summary>Probability per frame of a pair while idle.</summary>
    public float idleIntensity = 0.002f;

    /// <summary>Use <see cref="intensity"/> in place of the state's probability.</summary>
    public bool useIntensityParamerer;

    /// <summary>The fixed probability while <see cref="useIntensityParamerer"/> is set.</summary>
    public float intensity;

    /// <summary>Sparks spawn and animate in real time (also while the game is paused).</summary>
    public bool unscaledTime;

    /// <summary>The left spawn point, or null for none on that side.</summary>
    public Transform? leftSpawn;

    /// <summary>The right spawn point, or null for none on that side.</summary>
    public Transform? rightSpawn;

    /// <summary>The animations of sparks that fly to the front.</summary>
    public AnimatorController[] frontAnims = [];

    /// <summary>The animations of sparks that fly to the back.</summary>
    public AnimatorController[] backAnims = [];

    /// <summary>The drawing order of the sparks.</summary>
    public int orderInLayer;

    /// <summary>Sparks in flight, over every spawner.</summary>
    public static int LiveCount => S.Live.Count;

    /// <summary>Idle sparks waiting in the shared pool.</summary>
    public static int PooledCount => S.Pool.Count;

    /// <summary>Whether this spawner is running.</summary>
    public bool IsSpawning => _spawnerHandle is { IsRunning: true };

    /// <summary>The left side's animations and mirroring, as the last moving or idle state chose them.</summary>
    public (AnimatorController[] Anims, bool Mirrored) LeftSide => (_leftAnims, _leftMirrored);

    /// <summary>The right side's animations and mirroring.</summary>
    public (AnimatorController[] Anims, bool Mirrored) RightSide => (_rightAnims, _rightMirrored);

    /// <summary>The probability per frame the running spawner uses.</summary>
    public float Chance => useIntensityParamerer ? intensity : _chance;

    /// <inheritdoc />
    protected override void OnDestroy() => Stop();

    /// <summary>
    /// Starts (or replaces) this spawner for a claw state: idle throws back sparks on both sides rarely, moving right
    /// or left throws front sparks ahead and back sparks behind; grab and drop leave the running spawner as it is.
    /// </summary>
    public void Begin(Manipulator.State state, int order)
    {
        orderInLayer = order;
        Shared shared = S;
        if (!shared.StartedChecker)
        {
            shared.CheckerHandle = Run(Checker(shared));
            shared.StartedChecker = true;
        }
        switch (state)
        {
            case Manipulator.State.IDLE:
                Choose(backAnims, false, backAnims, true, idleIntensity);
                break;
            case Manipulator.State.RIGHTFULL or Manipulator.State.RIGHTEMPTY:
                Choose(backAnims, true, frontAnims, false, moveIntensity);
                break;
            case Manipulator.State.LEFTFULL or Manipulator.State.LEFTEMPTY:
                Choose(frontAnims, false, backAnims, true, moveIntensity);
                break;
            default:
                return;
        }
        Routines.Kill(_spawnerHandle);
        _spawnerHandle = Run(Spawner());
    }

    /// <summary>Stops this spawner; sparks already thrown finish their flight.</summary>
    public void Stop()
    {
        Routines.Kill(_spawnerHandle);
        _spawnerHandle = null;
    }

    /// <summary>Every load: the sparks of every spawner are destroyed, the pool is emptied and the checker stops.</summary>
    public static void Reset()
    {
        Shared shared = S;
        foreach (Spark s in shared.Pool) s.Object.Destroy();
        foreach (Spark s in shared.Live) s.Object.Destroy();
        shared.Pool.Clear();
        shared.Live.Clear();
        Routines.Kill(shared.CheckerHandle);
        shared.CheckerHandle = null;
        shared.StartedChecker = false;
    }

    private void Choose(AnimatorController[] left, bool leftMirrored, AnimatorController[] right, bool rightMirrored, float chance)
    {
        _leftAnims = left;
        _leftMirrored = leftMirrored;
        _rightAnims = right;
        _rightMirrored = rightMirrored;
        _chance = chance;
    }

    // The carriers' stage: the game's default scheduler, which every load empties, or a test's own.
    private static Scheduler Routines => CarrierStage.Routines;

    private static CoroutineHandle Run(IEnumerator<Wait> body) => Routines.Run(body, Segment.RealTime);

    private IEnumerator<Wait> Spawner()
    {
        Shared shared = S;
        while (true)
        {
            // Paused, a claw throws nothing unless its sparks live in real time.
            if ((unscaledTime || CarrierStage.Clock.DeltaTime > 0f) && Session.Current.Random.Value() < Chance)
            {
                Throw(shared, leftSpawn, _leftAnims, _leftMirrored);
                Throw(shared, rightSpawn, _rightAnims, _rightMirrored);
            }
            yield return Wait.Frame;
        }
    }

    private void Throw(Shared shared, Transform? at, AnimatorController[] anims, bool mirrored)
    {
        if (at is null || anims.Length == 0) return;
        Spark? spark = null;
        Stack<Spark> pool = shared.Pool;
        while (pool.Count > 0 && spark is null)
        {
            Spark pooled = pool.Pop();
            if (pooled.Object.IsAlive) spark = pooled;
        }
        spark ??= NewSpark();
        spark.Object.Transform.Position = at.Position;
        spark.Animator.Controller = anims[Session.Current.Random.Next(anims.Length)];
        spark.Animator.PlayCurrent(0f);
        spark.Animator.UnscaledTime = unscaledTime;
        spark.Renderer.FlipX = mirrored;
        spark.Renderer.SortingOrder = orderInLayer;
        spark.Object.SetActive(true);
        shared.Live.Add(spark);
    }

    private Spark NewSpark()
    {
        // The copies live under the scene's root, not under the claw, so a claw that goes does not take them along.
        GameObject go = GameObject.Scene?.CreateObject("Spark") ?? new GameObject("Spark");
        var view = go.AddComponent<SpriteView>();
        var animator = go.AddComponent<AnimatorView>();
        animator.Animator.Renderer = view.Renderer;
        return new Spark(go, animator.Animator, view.Renderer);
    }

    private static IEnumerator<Wait> Checker(Shared shared)
    {
        List<Spark> live = shared.Live;
        while (true)
        {
            for (int i = live.Count - 1; i >= 0; i--)
            {
                Spark s = live[i];
                if (s.Object.IsAlive && s.Animator.NormalizedTime < 1f) continue;
                live.RemoveAt(i);
                if (!s.Object.IsAlive) continue;
                s.Object.SetActive(false);
                shared.Pool.Push(s);
            }
            yield return Wait.Frame;
        }
    }

    private sealed record Spark(GameObject Object, Animator Animator, SpriteRenderer Renderer);
}
