/*
 * Plays human stages without drawing anything: Play records the stage and queues an answer, and
 * Tick counts frames and passes each answer that has come due to HumanStages.Report with the token
 * it was given.
 */
using Caretaker.Colony;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;

namespace Caretaker.Game.Tests.Colony;

/// <summary>Human pictures that take a number of frames to play each step; with a delay below 0 they never answer.</summary>
public sealed class SlowPictures(int delay) : IHumanStageView, ITicker
{
    private readonly List<(Human human, int token, int due)> _pending = new();
    private int _frame;

    public readonly List<HumanStage> Played = new();

    public void Play(Human human, HumanStage stage, Manipulator? carrier, int token)
    {
        Played.Add(stage);
        // With a delay of 2 at frame 5 the answer is due at frame 7, the second tick from now. A
        // delay of 0 still waits for the next tick, so Play itself never reports.
        if (delay >= 0) _pending.Add((human, token, _frame + delay));
    }

    public void Fall(Human human, float direction) => human.markedToDie = true;

    public void Show(Human human, bool shown)
    {
    }

    public void Reparent(Human human)
    {
    }

    public bool Shows(Human human)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.human, human)) return true;
        return false;
    }

    public void Tick(IClock clock) => Tick();

    public void Tick()
    {
        _frame++;
        // Walking backwards keeps RemoveAt from skipping an entry. Each one is removed before it
        // is reported, so a Play started by the report can append safely.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].due > _frame) continue;
            var (human, token, _) = _pending[i];
            _pending.RemoveAt(i);
            HumanStages.Report(human, token);
        }
    }
}
