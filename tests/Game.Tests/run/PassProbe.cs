using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Run;

/// <summary>A scene component that writes down every pass that reaches it, and the level number it hears at the level manager's order.</summary>
internal sealed class PassProbe(string label, List<string> journal) : Component, IResetable, ISubscriber, IRaiser
{
    public void DoReset() => journal.Add("reset " + label);

    public void DoSubscribe()
    {
        journal.Add("subscribe " + label);
        EventManager.Instance.Subscribe<ELevelStarted>(e => journal.Add($"{label} hears level {e.level}"), -10);
    }

    public void DoRaiseWithInitialState() => journal.Add("raise " + label);
}
