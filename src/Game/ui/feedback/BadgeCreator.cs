using System.Globalization;
using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.UI.Feedback;

/// <summary>
/// Makes the badges over one building: "+" and the amount for each unit it delivers, and a skull for each human
/// who dies inside. The deaths of one fixed step rise together as one column. Every badge a building can show at
/// once is made with the scene (<see cref="Stock"/>), so play never makes one: when more are due than that, the
/// one that has risen longest starts again, so a crowd's stream of badges never grows a pool to a new high mark.
/// </summary>
public class BadgeCreator : Component, ISubscriber
{
    /// <summary>Most skulls one column shows.</summary>
    public const int MaxColumn = 50;

    /// <summary>Units between the skulls of a column.</summary>
    public const float ColumnStep = 4f;

    /// <summary>Most text badges one spot shows at once: a 2000-human colony's busiest spot shows about 35 while it fills.</summary>
    public const int TextsAtOnce = 40;

    /// <summary>Most skulls one building shows at once: one full column, more than a 2000-human colony's deaths keep in the air.</summary>
    public const int DeathsAtOnce = MaxColumn;

    // Built once and only read, so every game instance can share it.
    private static readonly string[] Pluses = BuildPluses();

    /// <summary>The bus entries of the last subscription.</summary>
    protected readonly List<HandlerEntry> entries = new();

    /// <summary>Every text badge this creator made, idle or not.</summary>
    protected readonly List<TextBadge> madeTexts = new();

    private readonly List<DeathBadge> _madeDeaths = new();
    private DeathColumn? _column;
    private CoroutineHandle? _columnRoutine;

    /// <summary>The building.</summary>
    public Buildings device;

    /// <summary>How new badges are made.</summary>
    public BadgeTemplate template = new();

    /// <summary>Colour of the text badges.</summary>
    public Rgba color = Rgba.White;

    /// <summary>Where badges start: the world position of the child "BadgePosition", read on wake-up.</summary>
    public Vector2 position;

    /// <summary>A death column is due at the next fixed step.</summary>
    public bool deathsStarted;

    /// <summary>Deaths counted for that column.</summary>
    public int deaths;

    /// <summary>Idle text badges.</summary>
    public readonly Stack<TextBadge> textBadgePool = new(60);

    /// <summary>Idle death badges.</summary>
    public readonly Stack<DeathBadge> deathBadgePool = new(60);

    /// <summary>How many badges this creator has made in all (a steady colony stops adding to it).</summary>
    public int Made => madeTexts.Count + _madeDeaths.Count;

    /// <inheritdoc />
    protected override void Awake()
    {
        // The plus texts are built with the first building, not in the frame of the first delivery of a run.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(BadgeCreator).TypeHandle);
        ReadPosition();
        // The column's routine and its handle too: a building's first deaths come well into play.
        _column ??= new DeathColumn(this);
        _columnRoutine ??= KeptRoutine(Segment.Fixed);
    }

    /// <summary>Reads <see cref="position"/> from the child "BadgePosition".</summary>
    protected void ReadPosition()
    {
        if (GameObject.FindChild("BadgePosition") is { } at) position = at.Transform.Position;
    }

    /// <inheritdoc />
    public virtual void DoSubscribe()
    {
        Resubscribe();
        if (Device.GetDevice(device) is not { } building) return;
        EventManager bus = EventManager.Instance;
        entries.Add(bus.Subscribe<EDeviceAddResource>(CreateBadge, building));
        SubscribeDeaths(building);
    }

    /// <summary>
    /// Drops the old subscriptions and starts the run clean: a load kills the routines and stops the showings
    /// where they stand, so a pending column is forgotten (else it would block every later one) and every badge
    /// still out goes back to its pool.
    /// </summary>
    protected void Resubscribe()
    {
        EventManager.Instance.Unsubscribe(entries);
        entries.Clear();
        deathsStarted = false;
        deaths = 0;
        for (int i = 0; i < madeTexts.Count; i++) madeTexts[i].Release();
        for (int i = 0; i < _madeDeaths.Count; i++) _madeDeaths[i].Release();
    }

    /// <summary>Subscribes the skulls to the deaths inside <paramref name="building"/>.</summary>
    protected void SubscribeDeaths(Device building) => entries.Add(EventManager.Instance.Subscribe<EDeath>(_ => CreateDeathBadge(), building));

    /// <summary>Makes every badge this building can show at once, idle in its pools; called when the scene is built.</summary>
    public virtual void Stock()
    {
        ReadPosition();
        Fill(textBadgePool, position);
        FillDeaths();
    }

    /// <summary>Makes idle text badges starting at <paramref name="at"/> until <paramref name="pool"/> holds <see cref="TextsAtOnce"/>.</summary>
    protected void Fill(Stack<TextBadge> pool, Vector2 at)
    {
        while (pool.Count < TextsAtOnce)
        {
            TextBadge badge = template.NewText(this, at);
            madeTexts.Add(badge);
            pool.Push(badge);
        }
    }

    /// <summary>Makes idle skulls until the pool holds <see cref="DeathsAtOnce"/>.</summary>
    protected void FillDeaths()
    {
        while (deathBadgePool.Count < DeathsAtOnce)
        {
            DeathBadge badge = template.NewDeath(this, position);
            _madeDeaths.Add(badge);
            deathBadgePool.Push(badge);
        }
    }

    /// <summary>A unit delivered: "+" and the amount, rounded half to even.</summary>
    public void CreateBadge(EDeviceAddResource e) => Take(textBadgePool, position).Init(Plus(e.amount), color);

    /// <summary>A death inside: counted into the column of the next fixed step.</summary>
    public void CreateDeathBadge()
    {
        deaths++;
        if (deathsStarted) return;
        deathsStarted = true;
        _column ??= new DeathColumn(this);
        _column.Begin();
        _columnRoutine = RestartRoutine(_columnRoutine, _column, Segment.Fixed);
    }

    /// <summary>Takes back a text badge.</summary>
    public virtual void Release(TextBadge badge) => textBadgePool.Push(badge);

    /// <summary>Takes back a death badge.</summary>
    public virtual void ReleaseDeath(DeathBadge badge) => deathBadgePool.Push(badge);

    /// <summary>"+" and the amount rounded half to even; the usual amounts come from a table, not a new string.</summary>
    public static string Plus(float amount)
    {
        float rounded = MathF.Round(amount, MidpointRounding.ToEven);
        if (rounded >= 0f && rounded < Pluses.Length) return Pluses[(int)rounded];
        return "+" + rounded.ToString("0", CultureInfo.InvariantCulture);
    }

    private static string[] BuildPluses()
    {
        var pluses = new string[1000];
        for (int n = 0; n < pluses.Length; n++) pluses[n] = "+" + n.ToString(CultureInfo.InvariantCulture);
        return pluses;
    }

    /// <summary>
    /// An idle text badge from <paramref name="pool"/>; when all of that spot's are showing, the one of them that
    /// has risen longest (nearly faded); a new one only when the spot has none at all (a creator never stocked).
    /// </summary>
    protected TextBadge Take(Stack<TextBadge> pool, Vector2 at)
    {
        if (pool.TryPop(out TextBadge? badge)) return badge;
        if (Oldest(madeTexts, at) is { } oldest) return oldest;
        badge = template.NewText(this, at);
        madeTexts.Add(badge);
        return badge;
    }

    // A showing badge is out of its pool, so restarting it in place keeps each badge in exactly one place.
    private static TextBadge? Oldest(List<TextBadge> made, Vector2 at)
    {
        TextBadge? oldest = null;
        for (int i = 0; i < made.Count; i++)
        {
            TextBadge b = made[i];
            if (!b.free && b.startPosition == at && (oldest is null || b.Age > oldest.Age)) oldest = b;
        }
        return oldest;
    }

    private DeathBadge TakeDeath()
    {
        if (deathBadgePool.TryPop(out DeathBadge? badge)) return badge;
        DeathBadge? oldest = null;
        for (int i = 0; i < _madeDeaths.Count; i++)
        {
            DeathBadge b = _madeDeaths[i];
            if (!b.free && (oldest is null || b.Age > oldest.Age)) oldest = b;
        }
        if (oldest is not null) return oldest;
        badge = template.NewDeath(this, position);
        _madeDeaths.Add(badge);
        return badge;
    }

    private void RaiseColumn()
    {
        int shown = Math.Min(deaths, MaxColumn);
        for (int k = 0; k < shown; k++) TakeDeath().Init(new Vector2(position.X, position.Y - ColumnStep * k));
        deathsStarted = false;
        deaths = 0;
    }

    // The column rises one step later, so that every death of this step is counted. Deaths come all the time in a
    // big colony: the routine is made once and played again on its handle.
    private sealed class DeathColumn(BadgeCreator creator) : RoutineBody
    {
        private bool _waited;

        public void Begin() => _waited = false;

        public override bool MoveNext()
        {
            if (_waited)
            {
                creator.RaiseColumn();
                return false;
            }
            _waited = true;
            return true;
        }
    }
}
