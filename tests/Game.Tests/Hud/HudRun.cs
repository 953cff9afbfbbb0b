using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;

namespace Caretaker.Game.Tests.Hud;

/// <summary>
/// A first-campaign run on the booted game with its heads-up display, shared by the tests of a class. Tests feed
/// the display records themselves between frames, so what the run announces does not mix in.
/// </summary>
public sealed class HudRun : IDisposable
{
    internal readonly HudGame Hud = new();

    public HudRun()
    {
        Hud.NewRun();
    }

    public T Find<T>() where T : class => Hud.Find<T>();

    public T Find<T>(Func<T, bool> which) where T : class => Hud.Find(which);

    public static void Raise(IEvent e) => EventManager.Instance.Raise(e);

    public static void Raise(IEvent e, Buildings context) => EventManager.Instance.Raise(e, Device.GetDevice(context)!);

    public void Dispose() => Hud.Dispose();
}
