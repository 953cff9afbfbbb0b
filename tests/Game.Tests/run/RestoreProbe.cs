using Caretaker.Core;
using Caretaker.Engine.Scenes;

namespace Caretaker.Game.Tests.Run;

/// <summary>A scene component that looks at the run when the initial-state pass reaches it: restored, before any frame ran.</summary>
internal sealed class RestoreProbe(Action look) : Component, IRaiser
{
    public void DoRaiseWithInitialState() => look();
}
