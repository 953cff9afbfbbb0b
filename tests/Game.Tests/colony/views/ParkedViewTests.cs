using System.Reflection;
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using State = Caretaker.Colony.Views.HumanView.State;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>
/// A view whose death has played waits with its picture for the next human born: it must carry nothing of its last
/// life into the next, and nothing may read it while it waits.
/// </summary>
public sealed class ParkedViewTests : GameTest
{
    private const float Dt = 1f / 60f;

    // What a life leaves in a view that would feed back into the colony or the picture if the next human got it.
    private static readonly string[] FieldsALifeDirties =
    [
        "model", "_pair", "first", "stageToken", "copy", "tween", "state", "device", "deviceAsInt", "tParent",
        "leftEdge", "rightEdge", "creationPoint", "grabPoint", "targetX", "show", "showMarker", "tentacleClaw", "fallDX",
        "_generation", "_entry", "<ShownQuests>k__BackingField",
    ];

    private static readonly FieldInfo[] ViewFields =
        typeof(HumanView).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    private static object?[] Values(HumanView view) => Array.ConvertAll(ViewFields, f => f.GetValue(view));

    private static bool Same(object? a, object? b) => a is not null && a.GetType().IsValueType ? a.Equals(b) : ReferenceEquals(a, b);

    private static List<string> Differing(object?[] before, object?[] after)
    {
        var names = new List<string>();
        for (int i = 0; i < ViewFields.Length; i++)
            if (!Same(before[i], after[i])) names.Add(ViewFields[i].Name);
        return names;
    }

    private static HumanView Born(ViewsFixture f, Buildings building)
    {
        HumanView view = HumanTemplate.Create(f.Manager.GameObject, f.Manager, null);
        view.SetModel(f.Colony.Registry.CreateHuman(true)!);
        view.PlaceIn(building, false);
        view.Work();
        return view;
    }

    [Fact]
    public void A_view_whose_death_has_played_starts_its_next_life_in_every_field_as_its_picture_first_built_it()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        HumanView view = HumanTemplate.Create(f.Manager.GameObject, f.Manager, null);
        object?[] asBuilt = Values(view);

        // A life that touches everything: a pair, a trip step, a claw, a portal copy, a quest, held back.
        view.SetModel(f.Colony.Registry.CreateHuman(true)!);
        view.PlaceIn(Buildings.Reproductor, false);
        view.Register();
        HumanView partner = Born(f, Buildings.Reproductor);
        partner.BreakPair(true);
        view.CreatePair();
        Assert.Same(partner, view.pair);
        for (int i = 0; i < 30; i++) f.Frame();
        view.MoveAsPair();
        view.stageToken = 17;
        view.Marker(Human.Quest.Spy);
        view.copy = f.Manager.GameObject.CreateChild("PortalHumanIn");
        view.PlaceInManipulator(f.Manager.GameObject, tentacle: true);
        view.targetX = 11f;
        view.creationPoint = new System.Numerics.Vector2(3f, 4f);
        view.fallDX = 40f;
        view.show = false;
        view.showMarker = false;
        List<string> dirtied = Differing(asBuilt, Values(view));
        Assert.All(FieldsALifeDirties, name => Assert.Contains(name, dirtied));

        view.Die();
        for (int i = 0; i < 30 && !view.IsParked; i++) f.Frame();
        Assert.True(view.IsParked);
        Assert.NotSame(view, partner.pair);

        HumanView next = HumanTemplate.Create(f.Manager.GameObject, f.Manager, null);
        Assert.Same(view, next);
        Assert.Empty(Differing(asBuilt, Values(next)));
    }

    [Fact]
    public void A_dead_view_its_partner_still_names_is_never_handed_to_the_next_human()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        HumanView dying = Born(f, Buildings.Reproductor);
        HumanView partner = Born(f, Buildings.Reproductor);
        Assert.Same(partner, dying.pair);
        // A breeding mode that came without breaking the pairs: the partner does not look at its pair any more.
        f.Colony.Registry.asexual = true;
        GameObject picture = dying.GameObject;
        dying.Die();
        for (int i = 0; i < 30; i++) f.Frame();
        Assert.Same(dying, partner.pair);
        Assert.False(dying.IsAlive);
        Assert.Equal(State.Death, dying.state);

        HumanView born = Born(f, Buildings.Pool);
        Assert.Same(picture, born.GameObject);
        Assert.NotSame(dying, born);
        Assert.Same(born, born.GameObject.GetComponent<HumanView>());

        // Once the partner has let go in the ordinary way, the next dead view is handed on.
        f.Colony.Registry.asexual = false;
        for (int i = 0; i < 5; i++) f.Frame();
        Assert.NotSame(dying, partner.pair);
        born.Die();
        for (int i = 0; i < 30; i++) f.Frame();
        Assert.True(born.IsParked);
        Assert.Same(born, Born(f, Buildings.Pool));
    }

    [Fact]
    public void In_a_colony_that_breeds_and_dies_all_the_time_no_view_partner_or_human_ever_reaches_a_parked_view()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        HumanRegistry registry = f.Subscribed();
        while (registry.humans.Count < 60) registry.CreateHuman(true);
        var random = new Random(5);
        // Whoever is born again must be held by no picture: not by a living view, nor by one playing its death.
        var objects = new HashSet<Human>(registry.humans, ReferenceEqualityComparer.Instance);
        int bornAgain = 0;
        EventManager.Instance.Subscribe<EHumanJoined>(e =>
        {
            Human born = e.human!;
            if (!objects.Add(born)) bornAgain++;
            Assert.False(f.Manager.Mourns(born));
            Assert.Null(f.Manager.ViewOf(born));
            foreach (HumanView v in f.Manager.views) Assert.NotSame(born, v.model);
        });
        // A life is told by the human's creation number: a human born again is the same object with a new number.
        var livesOf = new Dictionary<HumanView, int>(ReferenceEqualityComparer.Instance);
        int reborn = 0, partnersLost = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            if (frame % 3 == 0)
            {
                Human dying = registry.humans[random.Next(registry.humans.Count)];
                if (f.Manager.ViewOf(dying)?.pair is not null) partnersLost++;
                dying.Health = 0f;
                Human born = registry.CreateHuman(true)!;
                if (random.Next(3) > 0) born.MoveImmediately(Reproductor.Instance, false);
            }
            registry.DoUpdate(Dt);
            registry.DoLateUpdate();
            f.Frame();

            foreach (HumanView v in f.Manager.views)
            {
                Assert.False(v.IsParked);
                Assert.False(v.pair is { IsParked: true });
                if (v.model is null) continue;
                if (livesOf.TryGetValue(v, out int before) && before != v.model.index) reborn++;
                livesOf[v] = v.model.index;
            }
            foreach (Human h in registry.humans)
                Assert.False(f.Manager.ViewOf(h) is { IsParked: true });
            foreach (Buildings b in (ReadOnlySpan<Buildings>)[Buildings.Pool, Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor])
                Assert.DoesNotContain(f.Manager.ViewsIn(b), v => v.IsParked);
        }
        Assert.True(reborn > 100, $"only {reborn} views were handed on");
        Assert.True(bornAgain > 100, $"only {bornAgain} humans were born again");
        Assert.True(partnersLost > 20, $"only {partnersLost} deaths left a partner");
    }

    [Fact]
    public void A_burst_of_deaths_lets_its_pictures_go_a_share_a_frame_and_every_one_of_them_within_a_few_frames()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        HumanRegistry registry = f.Subscribed();
        while (registry.humans.Count < 400) registry.CreateHuman(true);
        registry.DoUpdate(Dt);
        registry.DoLateUpdate();
        f.Frame();
        var dying = new List<Human>();
        for (int i = 0; i < 350; i++) dying.Add(registry.humans[i]);
        var pictures = new List<HumanView>();
        foreach (Human h in dying) pictures.Add(f.Manager.ViewOf(h)!);
        // One effect's stroke: every death starts in the same frame, so every clip ends in the same frame too.
        foreach (Human h in dying) h.Health = 0f;
        registry.DoUpdate(Dt);
        registry.DoLateUpdate();

        // A picture let go is parked for the next human born, or destroyed once the parking is full.
        var letGoPerFrame = new List<int>();
        int letGo = 0;
        for (int frame = 0; frame < 60 && letGo < pictures.Count; frame++)
        {
            f.Frame();
            int now = pictures.Count(v => v.IsParked || !v.IsAlive);
            letGoPerFrame.Add(now - letGo);
            letGo = now;
            // A picture that holds its clip's last frame still holds its human: nobody is born into it yet.
            foreach (HumanView v in pictures)
                if (v.state == State.Death && v.IsAlive && !v.IsParked) Assert.True(f.Manager.Mourns(v.model!));
        }

        Assert.Equal(pictures.Count, letGo);
        Assert.All(letGoPerFrame, n => Assert.InRange(n, 0, HumanViewManager.DeathsLetGoPerStep));
        int frames = letGoPerFrame.Count(n => n > 0);
        Assert.Equal((pictures.Count + HumanViewManager.DeathsLetGoPerStep - 1) / HumanViewManager.DeathsLetGoPerStep, frames);
        Assert.DoesNotContain(f.Manager.views, v => v.model is { } h && dying.Contains(h));
    }

    [Fact]
    public void A_dead_human_whose_death_a_picture_still_plays_is_not_born_again_before_it_has_played()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        HumanRegistry registry = f.Subscribed();
        Human dying = registry.humans[0];
        HumanView view = f.Manager.ViewOf(dying)!;
        dying.Health = 0f;
        // Steps of the colony while the picture stands still: its death has not played.
        for (int i = 0; i < 5; i++)
        {
            registry.DoUpdate(Dt);
            registry.DoLateUpdate();
            Assert.NotSame(dying, registry.CreateHuman(true));
        }
        Assert.Same(dying, view.model);
        Assert.True(f.Manager.Mourns(dying));
        for (int i = 0; i < 30 && !view.IsParked; i++) f.Frame();
        Assert.False(f.Manager.Mourns(dying));
        Assert.Same(dying, registry.CreateHuman(true));
    }

    [Fact]
    public void Deaths_whose_views_are_handed_to_the_humans_born_after_them_allocate_nothing_once_warm()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        var living = new List<HumanView>();
        for (int i = 0; i < 8; i++) living.Add(Born(f, Buildings.Pool));
        // The humans of every pass are made first: the pictures' side of a birth is measured, not the model's.
        var unborn = new Queue<Human>();
        for (int i = 0; i < 8 * 8; i++) unborn.Enqueue(f.Colony.Registry.CreateHuman(true)!);
        int handedOn = 0;
        void Generation()
        {
            for (int i = 0; i < living.Count; i++) living[i].Die();
            for (int n = 0; n < 20; n++) f.Frame();
            for (int i = 0; i < living.Count; i++)
            {
                HumanView view = HumanTemplate.Create(f.Manager.GameObject, f.Manager, null);
                if (ReferenceEquals(view, living[i]) || living.Contains(view)) handedOn++;
                view.SetModel(unborn.Dequeue());
                view.PlaceIn(Buildings.Pool, false);
                view.Work();
                living[i] = view;
            }
        }
        Generation();
        handedOn = 0;
        long allocated = Allocations.Least(Generation).Bytes;
        Assert.Equal(0, allocated);
        Assert.True(handedOn > 0, "no view was handed on");
    }
}
