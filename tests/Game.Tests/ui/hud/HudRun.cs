using Caretaker.Engine.Core;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>
/// A first-campaign run on the booted game with its heads-up display, shared by the tests of a class. Tests feed
/// the display records themselves between frames, so what the run announces does not mix in.
/// </summary>
public sealed class HudRun : IDisposable
{
    internal readonly HudGame Hud;

    /// <summary>The game instance this run was booted in: a class fixture is built outside any test.</summary>
    public readonly Scope Scope;

    public HudRun()
    {
        Scope = Scope.Open();
        Seeded.Sources();
        Hud = new HudGame();
        Hud.NewRun();
    }

    public T Find<T>() where T : class => Hud.Find<T>();

    public T Find<T>(Func<T, bool> which) where T : class => Hud.Find(which);

    public static void Raise(IEvent e) => EventManager.Instance.Raise(e);

    public static void Raise(IEvent e, Buildings context) => EventManager.Instance.Raise(e, Device.GetDevice(context)!);

    public void Dispose()
    {
        Hud.Dispose();
        Scope.Dispose();
    }
}
