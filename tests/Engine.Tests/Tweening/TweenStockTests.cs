/*
 * Checks that tweens and sequences taken from a TweenStock play just like new ones and cost no
 * memory once the stock is filled. xUnit makes a new instance for each test, so clock, runner,
 * stock and log start fresh, and time passes through Frames alone. A stocked object goes round a
 * loop: it is taken, played or killed, let go by the runner on a tick, and then taken again with
 * Generation one higher. Timeline builds the same sequence from either source, so the two plays
 * can be compared.
 */
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Engine.Tests.Tweening;

public class TweenStockTests : EngineTest
{
    private readonly FrameClock _clock = new();
    private readonly TweenRunner _tweens = new();
    private readonly TweenStock _stock = new();
    private readonly List<string> _log = new();
    private float _x, _plainX;
    private int _n, _plainN;

    /// <summary>
    /// The clock advances before the runner ticks, so a tick plays the time just added. At the
    /// default step 60 frames make one second.
    /// </summary>
    private void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            _clock.Advance(dt);
            _tweens.Tick(_clock);
        }
    }

    // A glide joined by a climb, a wait, a mark, then a part that plays there and back twice; the whole eased.
    private Sequence Timeline(Func<Sequence> sequence, Func<float, float, Tween> glide, Func<int, float, Tween> climb, string who)
    {
        // The longer joined climb sets where the wait begins, so the length is 1.5 + 0.3 + 2 ×
        // (0.4 + 0.2) = 3 seconds. The outer sequence is asked for before the part, so it gets the
        // first one free in the stock.
        Sequence s = sequence();
        s.Append(glide(10f, 1f).SetEase(Ease.OutCubic));
        s.Join(climb(40, 1.5f).SetEase(Ease.InBounce));
        s.AppendInterval(0.3f);
        s.AppendCallback(() => _log.Add(who + " mark"));
        Sequence part = sequence();
        part.Append(glide(-5f, 0.4f)).Append(climb(3, 0.2f).OnComplete(() => _log.Add(who + " climbed")));
        s.Append(part.SetLoops(2, LoopType.Yoyo));
        s.SetEase(Ease.InOutSine);
        s.OnComplete(() => _log.Add(who + " complete")).OnKill(() => _log.Add(who + " killed"));
        return s;
    }

    [Fact]
    public void A_stocked_timeline_played_again_lands_on_the_same_values_as_new_tweens_frame_by_frame()
    {
        // The stock's tweens first play with settings of their own, which the next play must not keep.
        Sequence old = _stock.Sequence(_tweens);
        old.Append(_stock.To(_tweens, () => _x, v => _x = v, 99f, 0.5f).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo).SetSnapping());
        old.Append(_stock.To(_tweens, () => _n, v => _n = v, 7, 0.5f).SetUnscaled().OnUpdate(() => _log.Add("old")));
        old.SetAutoKill(false).SetId(this).SetLoops(3);
        Frames(20);
        old.Kill();
        // The runner lets the killed objects go on this frame. Count and Generation are read after
        // it and before the next take, as the base for the sums below.
        Frames(1);
        int made = _stock.Count, generation = old.Generation;
        _log.Clear();
        _x = _plainX = 2f;
        _n = _plainN = 5;

        Sequence plain = Timeline(_tweens.Sequence, (to, t) => _tweens.To(() => _plainX, v => _plainX = v, to, t),
            (to, t) => _tweens.To(() => _plainN, v => _plainN = v, to, t), "plain");
        Sequence stocked = Timeline(() => _stock.Sequence(_tweens), (to, t) => _stock.To(_tweens, () => _x, v => _x = v, to, t),
            (to, t) => _stock.To(_tweens, () => _n, v => _n = v, to, t), "stock");
        // 200 frames are about 3.33 seconds, enough to pass the 3-second end. Values are compared
        // exactly, without tolerance, because both timelines get the same steps.
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            Assert.Equal(_plainX, _x);
            Assert.Equal(_plainN, _n);
        }

        // The outer sequence is the very object that played before. Its cleared Id and its death
        // at the end show that SetId and SetAutoKill(false) from the old play were not kept.
        Assert.Same(old, stocked);
        Assert.Equal(generation + 1, stocked.Generation);
        Assert.Null(stocked.Id);
        Assert.False(stocked.IsAlive);
        // "plain " and "stock " are both six characters long, so l[6..] leaves just the event and
        // the two lists can be compared.
        string[] plainLog = _log.Where(l => l.StartsWith("plain")).Select(l => l[6..]).ToArray();
        Assert.Equal(["mark", "climbed", "complete", "killed"], plainLog);
        Assert.Equal(plainLog, _log.Where(l => l.StartsWith("stock")).Select(l => l[6..]));
        // The old play had a sequence and two tweens; the new one needs two sequences and four tweens.
        Assert.Equal(made + 3, _stock.Count);
    }

    [Fact]
    public void A_stocked_tween_comes_back_only_after_its_runner_let_it_go_and_a_kill_wait_ends_with_its_play()
    {
        _stock.Reserve(1, 1, 1);
        // Reserve fills up to the numbers given and does not add to them: after (1, 1, 1), a
        // further (1, 0, 0) leaves Count at 3.
        _stock.Reserve(1, 0, 0);
        Assert.Equal(3, _stock.Count);
        Sequence first = _stock.Sequence(_tweens).AppendInterval(1f);
        var ended = new TweenKillWait().Watch(first);
        Frames(1);
        Assert.False(ended.IsDone);

        first.Kill();
        Assert.True(ended.IsDone);
        // No tick has passed since the kill, so the runner still holds first and the stock must
        // make another sequence. That is the fourth object in the count at the end.
        Sequence second = _stock.Sequence(_tweens);
        Assert.NotSame(first, second);
        Frames(1);
        // Read after the release and before the next take, so the + 1 below shows that Generation
        // rises when an object is taken, not when it is let go.
        int generation = first.Generation;
        Sequence third = _stock.Sequence(_tweens).AppendInterval(0.5f);

        Assert.Same(first, third);
        Assert.Equal(generation + 1, third.Generation);
        // Alive again, but as another play: the wait for the first play stays over.
        Assert.True(third.IsAlive);
        Assert.True(ended.IsDone);
        ended.Watch(third);
        Assert.False(ended.IsDone);
        // 31 frames are about 0.517 seconds, just past the 0.5-second interval.
        Frames(31);
        Assert.True(ended.IsDone);
        Assert.Equal(4, _stock.Count);
    }

    [Fact]
    public void Two_listeners_of_one_kind_run_in_the_order_added_and_one_added_while_they_run_waits_for_the_next_time()
    {
        bool added = false;
        ValueTween<float> t = _tweens.To(() => _x, v => _x = v, 1f, 0.1f);
        // Two loops of 0.1 s fit in the 20 frames. The third listener is added at the end of the
        // first loop and first heard at the end of the second; the flag keeps it from being added
        // twice.
        t.SetLoops(2).OnStepComplete(() => _log.Add("first")).OnStepComplete(() =>
        {
            _log.Add("second");
            if (added) return;
            added = true;
            t.OnStepComplete(() => _log.Add("third"));
        });

        Frames(20);

        Assert.Equal(["first", "second", "first", "second", "third"], _log);
    }

    [Fact]
    public void Timelines_built_again_and_again_from_a_warm_stock_with_callbacks_made_once_allocate_nothing()
    {
        int plays = 0, ownerKills = 0, userKills = 0, marks = 0;
        Func<float> x = () => _x;
        Action<float> setX = v => _x = v;
        Func<int> n = () => _n;
        Action<int> setN = v => _n = v;
        Action owner = () => ownerKills++, user = () => userKills++, mark = () => marks++;
        Action? next = null;
        // The variable is declared before the lambda because the lambda hands itself to
        // OnComplete. A play lasts 0.2 + 2 × 0.05 = 0.3 s, about 18 frames, and the next is built
        // while the runner still holds the finished one, so the warm stock needs more than one
        // timeline's worth.
        next = () =>
        {
            plays++;
            Sequence s = _stock.Sequence(_tweens);
            s.Append(_stock.To(_tweens, x, setX, plays % 2 == 0 ? 0f : 10f, 0.2f).SetEase(Ease.OutBounce));
            s.Join(_stock.To(_tweens, n, setN, plays % 3, 0.1f));
            Sequence part = _stock.Sequence(_tweens);
            part.AppendInterval(0.05f).AppendCallback(mark);
            s.Append(part.SetLoops(2));
            // Two listeners of one kind, as a performance and the robot that granted it have.
            s.OnKill(owner).OnKill(user).OnComplete(next!);
        };
        next();
        Frames(120);

        Assert.Equal(0, Allocations.Least(() => Frames(600)).Bytes);
        Assert.True(plays > 30);
        // The play now running has not been killed, hence one kill fewer than plays. It may have
        // passed none, one or both of its two marks, hence the range below.
        Assert.Equal(plays - 1, ownerKills);
        Assert.Equal(ownerKills, userKills);
        Assert.InRange(marks, 2 * (plays - 1), 2 * plays);
    }

    [Fact]
    public void A_reserved_stocks_first_timeline_of_a_sequences_room_allocates_nothing()
    {
        // Each pass builds the first timeline of a stock of its own that was reserved and never played.
        var stocks = Enumerable.Range(0, 6).Select(_ =>
        {
            var stock = new TweenStock();
            stock.Reserve(1, TweenStock.EntriesAtOnce, 0);
            return stock;
        }).ToArray();
        Func<float> x = () => _x;
        Action<float> setX = v => _x = v;
        int pass = 0;
        void First()
        {
            // A stock is unplayed just once, so every measured call takes the next one. The stocks
            // and delegates exist before measuring, which leaves the building of the timeline as
            // what is counted.
            TweenStock stock = stocks[pass++];
            Sequence s = stock.Sequence(_tweens);
            for (int i = 0; i < TweenStock.EntriesAtOnce; i++) s.Append(stock.To(_tweens, x, setX, i, 0.1f));
        }
        Assert.Equal(0, Allocations.Least(First).Bytes);
        Assert.Equal(1 + TweenStock.EntriesAtOnce, stocks[0].Count);
    }
}
