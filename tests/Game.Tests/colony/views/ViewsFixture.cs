using System.Numerics;
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Game.Tests.Colony;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>The human views of a small colony, off screen: the manager, a bay per building, tweens on a stepped clock.</summary>
internal sealed class ViewsFixture
{
    public readonly ColonyFixture Colony;
    public readonly HumanViewManager Manager;
    public readonly FrameClock Clock = new();
    public readonly TweenRunner Tweens;
    private readonly GameObject _root = new("Colony");

    public ViewsFixture(float bayWidth = 40f)
    {
        Seeded.Sources();
        Colony = new ColonyFixture();
        Session.Current.Random = new RND(new Random(3), new Core.ScriptedRandom(0.5f));
        Tweens = new TweenRunner();
        Manager = _root.AddComponent(new HumanViewManager());
        Manager.Tweens = Tweens;
        foreach (ColonyLayout.BuildingPlace b in ColonyLayout.Buildings)
        {
            HumanContainer bay = HumanContainer.Create(_root.CreateChild(b.Name), b.Key, bayWidth, ColonyLayout.GrabHeight);
            bay.Transform.Position = new Vector2(b.BayX, ColonyLayout.BayFloorY);
            Manager.AddContainer(bay);
        }
    }

    private const float Dt = 1f / 60f;

    /// <summary>A fixture whose look has looping idle, walk and pair clips and a death that plays in a tenth of a second.</summary>
    public static ViewsFixture WithClips()
    {
        var f = new ViewsFixture();
        AnimationSetElement Loop(string name) => new() { anim = AnimatorController.Single(new AnimationClip(name, [], 8f, true)) };
        var death = new AnimationClip("death", [], 10f, loop: false);
        f.Manager.catalog.Add(HumanType.Default,
        [
            new HumanAnimationSet(Buildings.Any, HumanView.State.Idle, [Loop("idle")]),
            new HumanAnimationSet(Buildings.Any, HumanView.State.WalkRight, [Loop("walk")]),
            new HumanAnimationSet(Buildings.Any, HumanView.State.WalkLeft, [Loop("walk")]),
            new HumanAnimationSet(Buildings.Any, HumanView.State.Sex, [Loop("sex")]),
            new HumanAnimationSet(Buildings.Any, HumanView.State.Death, [new AnimationSetElement { anim = AnimatorController.Single(death) }]),
        ]);
        return f;
    }

    /// <summary>One frame of the pictures: their animators, the manager's step, then the tweens.</summary>
    public void Frame()
    {
        List<HumanView> views = Manager.views;
        for (int i = 0; i < views.Count; i++) views[i].Anim.Update(Dt, Dt);
        Manager.StepViews();
        Clock.Advance(Dt);
        Tweens.Tick(Clock);
    }

    /// <summary>The manager listens to the colony and every human has its picture, as at a run's start; gives the registry.</summary>
    public HumanRegistry Subscribed()
    {
        Manager.DoSubscribe();
        HumanRegistry registry = Colony.Registry;
        registry.DoRaiseWithInitialState();
        Manager.DoRaiseWithInitialState();
        return registry;
    }

    /// <summary>A new view of a new human, standing in a building in the given state.</summary>
    public HumanView Add(Buildings building, HumanView.State state = HumanView.State.Idle)
    {
        Human human = Colony.Registry.CreateHuman(true)!;
        HumanView view = HumanTemplate.Create(_root, Manager, null);
        view.SetModel(human);
        view.PlaceIn(building, false);
        view.Register();
        view.state = state;
        view.FullfillState();
        return view;
    }

    public List<HumanView> Add(Buildings building, int n, HumanView.State state = HumanView.State.Idle)
    {
        var list = new List<HumanView>();
        for (int i = 0; i < n; i++) list.Add(Add(building, state));
        return list;
    }

    /// <summary>Runs the tweens for a stretch of game time, in frames of 1/60 s.</summary>
    public void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            Clock.Advance(1f / 60f);
            Tweens.Tick(Clock);
        }
    }
}
