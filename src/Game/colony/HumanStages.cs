using Caretaker.Engine.Core;
using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// What a move does to each of its humans, one step at a time: the flags the registry counts from, and
/// the step the human's picture plays. Without pictures (headless runs, hidden second twins) a human is
/// ready at once.
/// </summary>
public static class HumanStages
{
    // The steps under way belong to the run's humans; the pictures that play them live as long as the game scene.
    private sealed class Steps
    {
        // Room for the steps of every human carried at once, so the colony's first busy moment grows no table.
        public readonly Dictionary<Human, int> Tokens = new(CarriedAtOnce, ReferenceEqualityComparer.Instance);
        public int LastToken;
    }

    private sealed class Pictures
    {
        public IHumanStageView? View;
    }

    private const int CarriedAtOnce = 64;

    private static Steps Run => RunState.Current.Parts.Get<Steps>();

    /// <summary>The pictures of the humans; null while nothing shows them.</summary>
    public static IHumanStageView? View
    {
        get => Scope.Current.Get<Pictures>().View;
        set => Scope.Current.Get<Pictures>().View = value;
    }

    /// <summary>Forgets the steps of the previous run's humans.</summary>
    public static void Reset() => Run.Tokens.Clear();

    /// <summary>The picture of the human finished the step it was given with this token.</summary>
    public static void Report(Human human, int token)
    {
        Dictionary<Human, int> tokens = Run.Tokens;
        if (!tokens.TryGetValue(human, out int expected) || expected != token) return;
        tokens.Remove(human);
        human.ready = true;
    }

    /// <summary>The human walks to the middle of its building, bound for <paramref name="target"/>.</summary>
    public static void MoveToCenter(Human human, Device? target)
    {
        human.destination = target;
        human.toRemove = true;
        human.inTransit = true;
        Begin(human, HumanStage.MoveToCenter, null);
    }

    /// <summary>The human rises toward the carrier.</summary>
    public static void FlyOut(Human human) => Begin(human, HumanStage.FlyOut, null);

    /// <summary>The carrier takes the human: it has left its building.</summary>
    public static void Grab(Human human, Manipulator carrier)
    {
        human.toRemove = false;
        human.device = null;
        Begin(human, HumanStage.Grab, carrier);
    }

    /// <summary>The human steps into the portal: it has left its building.</summary>
    public static void PortalIn(Human human, Manipulator portal)
    {
        human.toRemove = false;
        human.device = null;
        Begin(human, HumanStage.PortalIn, portal);
    }

    /// <summary>The human hangs in the carrying claw.</summary>
    public static void Move(Human human) => Begin(human, HumanStage.Move, null);

    /// <summary>The human is put down above the target and belongs to it, arriving.</summary>
    public static void Drop(Human human)
    {
        Arrive(human);
        Begin(human, HumanStage.Drop, null);
    }

    /// <summary>The human comes out of the portal's exit and belongs to the target, arriving.</summary>
    public static void PortalOut(Human human)
    {
        Arrive(human);
        Begin(human, HumanStage.PortalOut, null);
    }

    /// <summary>The human flies into its new building.</summary>
    public static void Release(Human human) => Begin(human, HumanStage.Release, null);

    /// <summary>The trip is over: the human works in its building.</summary>
    public static void Work(Human human)
    {
        human.toAdd = false;
        human.inTransit = false;
        Begin(human, HumanStage.Work, null);
    }

    /// <summary>The claw crushed the human.</summary>
    public static void Die(Human human) => human.markedToDie = true;

    /// <summary>Shows the human's picture again.</summary>
    public static void Show(Human human) => View?.Show(human, true);

    /// <summary>Hides the human's picture.</summary>
    public static void Hide(Human human) => View?.Show(human, false);

    /// <summary>Leaves the human's picture where it is as the claw moves away.</summary>
    public static void Reparent(Human human) => View?.Reparent(human);

    /// <summary>
    /// The claw lost the human on the way: it belongs to no building and falls to its death. Without a
    /// picture to play the fall it dies at once.
    /// </summary>
    public static void Fall(Human human, float direction)
    {
        human.device = null;
        human.destination = null;
        human.inTransit = false;
        human.toAdd = false;
        human.toRemove = false;
        human.falling = true;
        if (View == null || human.secondTwin) human.markedToDie = true;
        else View.Fall(human, direction);
    }

    private static void Arrive(Human human)
    {
        human.toAdd = true;
        human.device = human.destination;
        human.destination = null;
    }

    private static void Begin(Human human, HumanStage stage, Manipulator? carrier)
    {
        human.ready = false;
        Steps steps = Run;
        IHumanStageView? view = View;
        if (view == null || human.secondTwin)
        {
            steps.Tokens.Remove(human);
            human.ready = true;
            return;
        }
        int token = ++steps.LastToken;
        steps.Tokens[human] = token;
        view.Play(human, stage, carrier, token);
    }
}
