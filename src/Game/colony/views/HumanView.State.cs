namespace Caretaker.Colony.Views;

public sealed partial class HumanView
{
    /// <summary>What a human's picture is doing; each value picks an animation set.</summary>
    public enum State
    {
        Idle = 0,
        Run = 1,
        Sex = 2,
        Jump = 3,
        WalkRight = 4,
        WalkLeft = 5,
        RunRight = 6,
        RunLeft = 7,
        FlyOut = 8,
        FlyIn = 9,
        Hang = 10,
        Grab = 11,
        Move = 12,
        Drop = 13,
        Death = 14,
        PortalIn = 15,
        PortalOut = 16,
        Null = 17,
        Splash = 19,
        Fall = 20,
        Asexual = 21,
    }

    /// <summary>The states in which a human stands in its building doing its job: the ones the visible cap counts.</summary>
    public static bool IsWorkState(State s) => s is State.Idle or State.Run or State.Sex or State.Jump or State.Asexual;

    /// <summary>The building index of the manager's per-building counts: Pool 0 to Reactor 4, anything else 5.</summary>
    public static int IndexOf(Core.Buildings device) => device switch
    {
        Core.Buildings.Pool => 0,
        Core.Buildings.Generator => 1,
        Core.Buildings.Reproductor => 2,
        Core.Buildings.Producer => 3,
        Core.Buildings.Reactor => 4,
        _ => 5,
    };
}
