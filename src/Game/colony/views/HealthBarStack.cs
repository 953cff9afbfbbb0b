using System.Numerics;
using System.Runtime.InteropServices;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Colony.Views;

/// <summary>
/// The stack of up to ten bars under a building's status screen, one per human inside, in the building's order.
/// It sorts the registry's own list of the building, so every other reader of that list sees the same order.
/// </summary>
public sealed class HealthBarStack : Component, ISubscriber
{
    /// <summary>The orders a stack can show its humans in.</summary>
    public enum ComparisonEnum
    {
        WorstFirst = 0,
        BestFirst = 1,
        Reactor = 2,
    }

    /// <summary>Bars in a stack.</summary>
    public const int MaxBars = 10;

    /// <summary>Vertical distance between bars.</summary>
    public const float Spacing = 4f;

    private static readonly Comparison<Human>[] ComparisonMapping = [Human.WorstFirst, Human.BestFirst, Human.ReactorProgressHighest];

    private readonly List<HandlerEntry> _entries = new();
    private System.Collections.IList? _received;
    private readonly List<Human> _sorted = new();
    private readonly int[] _best = new int[MaxBars];
    private readonly List<Human> _rest = new();

    /// <summary>The building of this stack.</summary>
    public Buildings device;

    /// <summary>The order of the bars.</summary>
    public ComparisonEnum cmp;

    /// <summary>The ten bars, top first.</summary>
    public readonly List<HealthBar> bars = new();

    /// <summary>The hit area of the stack's tooltip.</summary>
    public BoxCollider2D? tooltipCollider;

    /// <summary>Makes the ten bars, 4 units apart downward from the origin, each with its fill and quest icon.</summary>
    public void CreateBars()
    {
        if (bars.Count > 0) return;
        for (int i = 0; i < MaxBars; i++)
        {
            GameObject o = GameObject.CreateChild(i == 0 ? "Bar" : "Bar" + i);
            o.Transform.LocalPosition = new Vector2(0, -Spacing * i);
            GameObject back = o.CreateChild("back");
            var backView = back.AddComponent<SpriteView>();
            backView.Renderer.Sprite = ColonySprites.Get("bar_back");
            backView.Renderer.SortingOrder = 360;
            GameObject fill = o.CreateChild("bar");
            var fillView = fill.AddComponent<SpriteView>();
            fillView.Renderer.Sprite = ColonySprites.Get(HealthBar.Green);
            fillView.Renderer.SortingOrder = 361;
            GameObject icon = o.CreateChild("quest");
            icon.Transform.LocalPosition = new Vector2(-5, 0);
            icon.AddComponent<SpriteView>().Renderer.SortingOrder = 361;
            var iconAnim = icon.AddComponent<Engine.Animation.AnimatorView>();
            icon.SetActive(false);
            var bar = o.AddComponent<HealthBar>();
            bar.barRenderer = fillView.Renderer;
            bar.questAnim = iconAnim;
            bar.x = o.Transform.Position.X;
            bars.Add(bar);
            o.SetActive(false);
        }
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        Device? building = Device.GetDevice(device);
        if (building != null) _entries.Add(bus.Subscribe<EDeviceHumanListUpdated>(e => _received = e.humans, building));
        CreateBars();
    }

    /// <summary>Takes the building's list of humans inside (the registry's own list, refilled every frame).</summary>
    public void SetHumans(System.Collections.IList humans) => _received = humans;

    /// <summary>Sorts the building's list and puts its first ten humans on the bars; the other bars go dark.</summary>
    public void AttachBars()
    {
        if (_received == null) return;
        int count = _received.Count;
        if (tooltipCollider != null)
        {
            tooltipCollider.Enabled = count > 0;
            // The hit area covers the bars drawn, never more: a crowded building must not hide the buttons below.
            int shown = Math.Min(count, MaxBars);
            tooltipCollider.Size = new Vector2(tooltipCollider.Size.X, (shown + 1) * Spacing);
            tooltipCollider.Offset = new Vector2(tooltipCollider.Offset.X, 1 - 2 * shown);
        }
        if (_received is List<Human> list)
        {
            // Every frame, every human of the building: the three orders are compared without a delegate call.
            switch (cmp)
            {
                case ComparisonEnum.WorstFirst: FrontInOrder(list, new WorstFirstOrder()); break;
                case ComparisonEnum.BestFirst: FrontInOrder(list, new BestFirstOrder()); break;
                case ComparisonEnum.Reactor: FrontInOrder(list, new ReactorOrder()); break;
                default: FrontInOrder(list, ComparisonMapping[(int)cmp]); break;
            }
        }
        for (int i = 0; i < bars.Count; i++)
        {
            HealthBar bar = bars[i];
            if (i < count && _received[i] is Human human)
            {
                bar.Attach(human, device);
                bar.GameObject.SetActive(true);
            }
            else
            {
                bar.human = null;
                bar.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Brings the first <see cref="MaxBars"/> humans of the order to the front of <paramref name="list"/>, in that
    /// order, the rest following in their own order. The list is refilled every frame, so a whole sort would cost
    /// n log n a frame for ten bars: one pass keeps the best ten, and most humans cost one comparison with the
    /// tenth. Among equals the earlier in the list comes first.
    /// </summary>
    public void FrontInOrder(List<Human> list, Comparison<Human> order) => FrontInOrder(list, new GivenOrder(order));

    private void FrontInOrder<TOrder>(List<Human> list, TOrder order) where TOrder : struct, IHumanOrder
    {
        int kept = 0;
        ReadOnlySpan<Human> humans = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < humans.Length; i++)
        {
            Human h = humans[i];
            if (kept == MaxBars && order.Compare(h, humans[_best[kept - 1]]) >= 0) continue;
            int at = kept == MaxBars ? kept - 1 : kept++;
            while (at > 0 && order.Compare(h, humans[_best[at - 1]]) < 0)
            {
                _best[at] = _best[at - 1];
                at--;
            }
            _best[at] = i;
        }
        if (kept == 0) return;
        _rest.Clear();
        for (int i = 0; i < kept; i++) _rest.Add(list[_best[i]]);
        Array.Sort(_best, 0, kept);
        // Past the last of the kept, every human has all the kept and all the others before it still in front of
        // it: it stays where it is, so only the head up to there is rewritten, in one block copy.
        int end = _best[kept - 1] + 1;
        for (int i = 0, next = 0; i < end; i++)
        {
            if (next < kept && _best[next] == i) next++;
            else _rest.Add(list[i]);
        }
        CollectionsMarshal.AsSpan(_rest).CopyTo(CollectionsMarshal.AsSpan(list));
        _rest.Clear();
    }

    private interface IHumanOrder
    {
        int Compare(Human a, Human b);
    }

    private readonly struct WorstFirstOrder : IHumanOrder
    {
        public int Compare(Human a, Human b) => Human.CompareWorstFirst(a, b);
    }

    private readonly struct BestFirstOrder : IHumanOrder
    {
        public int Compare(Human a, Human b) => Human.CompareBestFirst(a, b);
    }

    private readonly struct ReactorOrder : IHumanOrder
    {
        public int Compare(Human a, Human b) => Human.CompareReactorProgressHighest(a, b);
    }

    private readonly struct GivenOrder(Comparison<Human> order) : IHumanOrder
    {
        public int Compare(Human a, Human b) => order(a, b);
    }

    /// <summary>The humans in the order the bars show them (for tests and tooltips).</summary>
    public IReadOnlyList<Human> Shown
    {
        get
        {
            _sorted.Clear();
            foreach (HealthBar bar in bars)
                if (bar.human != null) _sorted.Add(bar.human);
            return _sorted;
        }
    }

    /// <inheritdoc />
    protected override void Update() => AttachBars();
}
