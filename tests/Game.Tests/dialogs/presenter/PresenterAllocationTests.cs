using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Dialogs.Presenter;
using Caretaker.Engine.Tests;
using Caretaker.Engine.Tweening;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Dialogs.Presenter;

/// <summary>
/// The presenter in play makes nothing new: its performances, their tweens and callbacks, the idle cycle's waits and
/// the bubble's records, line layout and showing all come from what the scene was built with, or what the first
/// plays made.
/// </summary>
public sealed class PresenterAllocationTests : GameTest, IDisposable
{
    private readonly PresenterFixture _f = new(idle: true, recordBubbles: false);
    private int _lines;

    public PresenterAllocationTests()
    {
        var loader = new JSONLoader();
        loader.UseTranslations("en", new JObject
        {
            ["Robot.lineHa"] = "Ha! They float.",
            ["Robot.lineHm"] = "Hm...",
            ["Robot.lineNumbers"] = "1, 2, 3... Fine. Numbers are fine.",
            ["Robot.lineOh"] = "Oh!",
        });
        loader.LoadLocalization("en");
        // No interface manager in this scene: show and hide the bubble as the manager does.
        BubbleScreen screen = _f.Loop.Scenes.FindComponent<BubbleScreen>()!;
        EventManager.Instance.Subscribe<EOpenBubble>(_ =>
        {
            _lines++;
            screen.Activate();
        }, 100);
        EventManager.Instance.Subscribe<ECloseBubble>(_ => screen.Deactivate(), 100);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_idle_kind_played_again_by_the_same_performance_allocates_nothing()
    {
        Reaction[] kinds = IdleReactions.weights.Select(w => IdleReactions.Create(w.Kind)).ToArray();
        void PlayAll()
        {
            foreach (Reaction kind in kinds)
            {
                Sequence s = _f.Robot.Sequence(5)!;
                kind.Start(s);
                while (s.IsAlive) _f.Loop.RunFrame();
                _f.Loop.RunFrame();
            }
        }
        PlayAll();
        int said = _lines;

        Assert.Equal(0, Allocations.Least(PlayAll).Bytes);
        // The six inspections say their lines every time.
        Assert.True(_lines >= said + 6);
    }

    [Fact]
    public void The_idle_cycle_plays_on_for_minutes_without_allocating()
    {
        _f.Seconds(60f);

        Assert.Equal(0, Allocations.Least(() => _f.Seconds(240f)).Bytes);
        Assert.True(_lines > 0);
    }
}
