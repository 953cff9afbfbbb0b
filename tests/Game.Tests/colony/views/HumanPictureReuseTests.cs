/*
 * Tests that the pictures of humans are recycled: strolling allocates nothing, a finished death
 * parks its picture, and the next birth takes a parked one before a new one is built. Die only
 * starts a death; the picture is parked after later frames have played it out, which is why the
 * tests run twenty frames before they look at ParkedCount. Pictures are counted in sets that
 * compare by reference, so a growing set means that another object was built.
 */
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using State = Caretaker.Colony.Views.HumanView.State;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>A colony's pictures at work cost no memory a frame: their moves play again and the dead leave their objects to the born.</summary>
public sealed class HumanPictureReuseTests : GameTest
{
    /// <summary>
    /// The time step handed to the registry, a sixtieth of a second.
    /// </summary>
    private const float Dt = 1f / 60f;


    [Fact]
    public void Humans_strolling_about_their_bays_allocate_nothing()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        List<HumanView> views = f.Add(Buildings.Pool, 30);
        foreach (HumanView v in views) v.Work();
        int walks = 0;
        void Frames()
        {
            for (int i = 0; i < 600; i++)
            {
                f.Frame();
                // Samples one view per frame in turn. The count only proves that somebody walked,
                // since a crowd standing still would pass the allocation check without testing
                // anything.
                if (views[i % views.Count].state is State.WalkLeft or State.WalkRight) walks++;
            }
        }
        // A first pass outside the measurement lets one-time work, such as compiling methods and
        // growing buffers, happen before the bytes are counted.
        Frames();
        // Cleared so that the check below speaks for the measured frames and not for the warm-up.
        walks = 0;
        long allocated = Allocations.Least(Frames).Bytes;
        Assert.True(walks > 0, "nobody walked");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_death_leaves_its_picture_to_the_next_human_born_as_the_template_built_it()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        HumanView dead = f.Add(Buildings.Pool);
        dead.Work();
        // The marker, the hidden sprite and the flip are traces left on purpose: each is checked
        // again on the reborn picture, which must not carry them over.
        dead.Marker(Human.Quest.Spy);
        dead.Hide();
        dead.Sprite.FlipX = true;
        GameObject picture = dead.GameObject;
        dead.Die();
        for (int i = 0; i < 20; i++) f.Frame();
        Assert.True(dead.IsParked);
        Assert.Null(dead.model);
        Assert.DoesNotContain(dead, f.Manager.views);
        Assert.False(picture.ActiveSelf);
        Assert.Equal(1, f.Manager.ParkedCount);

        // Born in another building than the dead one, so the picture also has to move to the
        // Generator's container.
        HumanView born = f.Add(Buildings.Generator);
        Assert.Same(picture, born.GameObject);
        // The component is reused along with its object, so both variables now name one view and
        // the old reference no longer stands for the dead human.
        Assert.Same(dead, born);
        Assert.False(born.IsParked);
        Assert.Equal(0, f.Manager.ParkedCount);
        Assert.True(picture.ActiveSelf);
        Assert.Same(f.Manager.GetContainer(Buildings.Generator)!.GameObject, picture.Parent);
        Assert.Contains(born, f.Manager.views);
        Assert.True(born.Sprite.Visible);
        Assert.False(born.Sprite.FlipX);
        Assert.True(born.Animating);
        Assert.Equal(Human.Quest.None, born.ShownQuests);
        Assert.All(picture.FindChild("Markers")!.Children, m => Assert.False(m.ActiveSelf));
        // Gives the same quest as before the death: the marker must come up again, and alone, on
        // the recycled picture.
        born.Marker(Human.Quest.Spy);
        Assert.Single(picture.FindChild("Markers")!.Children, m => m.ActiveSelf);

        // A colony that replaces its dead keeps to the objects it has.
        var pictures = new HashSet<GameObject>(ReferenceEqualityComparer.Instance) { picture };
        // Ten more deaths, each played out before the next birth, must leave the set at the single
        // picture it started with.
        HumanView living = born;
        for (int i = 0; i < 10; i++)
        {
            living.Die();
            for (int n = 0; n < 20; n++) f.Frame();
            living = f.Add(Buildings.Pool);
            pictures.Add(living.GameObject);
        }
        Assert.Single(pictures);
    }

    [Fact]
    public void Births_that_come_before_the_deaths_they_replace_have_played_take_the_spares_the_colony_built_as_it_grew()
    {
        ViewsFixture f = ViewsFixture.WithClips();
        HumanRegistry registry = f.Subscribed();
        while (registry.humans.Count < 256) registry.CreateHuman(true);
        int spares = f.Manager.ParkedCount;
        // The reserve grows with the colony: the fixed minimum plus one for every 32 humans, so 8
        // more at 256.
        Assert.Equal(HumanViewManager.SparesAtLeast + 256 / 32, spares);
        var pictures = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (HumanView v in f.Manager.views) pictures.Add(v.GameObject);
        // Everything that exists now, on show or parked. The births below may draw on this number
        // but not raise it.
        int built = pictures.Count + spares;

        // Each death is replaced at once, long before its picture is parked: the colony never grows past its size.
        for (int i = 0; i < spares; i++)
        {
            // Only the registry is stepped in this loop, so no death picture plays to its end and
            // each birth has to use up one spare. After as many rounds as there were spares, none
            // is left.
            registry.humans[i].Health = 0f;
            registry.DoUpdate(Dt);
            registry.DoLateUpdate();
            registry.CreateHuman(true);
            foreach (HumanView v in f.Manager.views) pictures.Add(v.GameObject);
        }
        Assert.Equal(256, registry.humans.Count);
        Assert.Equal(built, pictures.Count);
        Assert.Equal(0, f.Manager.ParkedCount);
        // Now the deaths play out, and their pictures refill the reserve to its former size.
        for (int n = 0; n < 20; n++) f.Frame();
        Assert.Equal(spares, f.Manager.ParkedCount);
    }
}
