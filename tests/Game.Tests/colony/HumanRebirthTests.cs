/*
 * Checks the reuse of dead human objects from three sides: when it happens and what it resets,
 * which humans are barred from it, and whether it really saves memory. Object identity is the
 * evidence throughout: a birth reused an object if it returns the same reference. Reflection over
 * the human's fields compares a reborn human with a freshly made one.
 */
using System.Reflection;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Colony;

/// <summary>
/// A colony whose dead are replaced gives the dead's objects to the born: only the dead nothing else can hold, only
/// once they have lain two steps, and each born again exactly as a new human.
/// </summary>
public sealed class HumanRebirthTests : GameTest
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Taking the fields by reflection means a field added to the class later is compared without
    /// any change here.
    /// </summary>
    private static readonly FieldInfo[] HumanFields =
        typeof(Human).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    /// <summary>
    /// Value types are compared by value and everything else by reference, so two separate lists
    /// with equal contents count as different; null matches only null.
    /// </summary>
    private static bool Same(object? a, object? b) => a is not null && a.GetType().IsValueType ? a.Equals(b) : ReferenceEquals(a, b);

    /// <summary>
    /// Returns names rather than a yes or no, so a failed assertion shows which fields were left
    /// over.
    /// </summary>
    private static List<string> Differing(Human a, Human b)
    {
        var names = new List<string>();
        foreach (FieldInfo f in HumanFields)
            if (!Same(f.GetValue(a), f.GetValue(b))) names.Add(f.Name);
        return names;
    }

    /// <summary>
    /// Zero health alone removes nobody; the step that follows does.
    /// </summary>
    private static void Kill(ColonyFixture f, Human human)
    {
        human.Health = 0f;
        f.Step(Dt);
    }

    [Fact]
    public void A_dead_human_is_born_again_only_after_two_steps_and_then_as_a_new_human_in_every_field()
    {
        var f = new ColonyFixture();
        Human life = f.Place(f.Building(Buildings.Generator), 1)[0];
        // Each value differs from a newborn's, so anything that rebirth fails to clear will show
        // up.
        life.ReactorProgress = 0.5f;
        life.effectiveness = 2f;
        life.reactorPowerBonus = 3f;
        life.timeToJump = 4f;
        life.ready = true;
        life.deviceAsInt = 2;
        life.destinationAsInt = 3;
        life.questAsInt = 16;
        life.serializationIndex = 9;
        life.serializedSiamPair = 5;
        life.maxHealth = 2f;
        Human fresh = f.Registry.CreateHuman(true)!;
        // What a life leaves that a newborn must not have.
        string[] lived = ["reactorProgress", "effectiveness", "reactorPowerBonus", "timeToJump", "ready", "device", "deviceAsInt",
            "destinationAsInt", "questAsInt", "serializationIndex", "serializedSiamPair", "maxHealth", "index"];
        // Guards the final comparison: if a listed field already matched a newborn's, finding it
        // equal after rebirth would prove nothing.
        Assert.All(lived, name => Assert.Contains(name, Differing(life, fresh)));

        Kill(f, life);
        Assert.True(life.dead);
        // Births are tried right after the death, after one more step and after two; only the last
        // may return the dead object.
        Assert.NotSame(life, f.Registry.CreateHuman(true));
        f.Step(Dt);
        Assert.NotSame(life, f.Registry.CreateHuman(true));
        f.Step(Dt);
        Human born = f.Registry.CreateHuman(true)!;
        Assert.Same(life, born);
        Assert.Equal(f.Registry.humanCreationIndex, born.index);
        Assert.Contains(born, f.Registry.humans);
        // Only the index may differ, since each birth takes the next creation number, reused
        // object or not.
        Assert.Equal(["index"], Differing(born, fresh));
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without a case would set up no hold,
    /// and the human would then be reused.
    /// </summary>
    public static TheoryData<string> Held => new() { "quest given and taken back", "quest loaded", "twin", "raid", "carried", "falling", "arriving" };

    [Theory]
    [MemberData(nameof(Held))]
    public void A_dead_human_something_else_may_still_hold_is_never_born_again(string how)
    {
        var f = new ColonyFixture();
        Human held = f.Place(f.Building(Buildings.Producer), 1)[0];
        switch (how)
        {
            case "quest given and taken back":
                // The quest is already gone at death, so having once had one is enough to bar
                // reuse.
                held.SetQuest(Human.Quest.Spy);
                held.RemoveQuest(Human.Quest.Spy);
                break;
            case "quest loaded":
                // Here the quest arrives through the saved integers and the restore call, not
                // through SetQuest, so that path must bar reuse as well.
                held.questAsInt = (int)Human.Quest.Cyborg;
                held.deviceAsInt = (int)Buildings.Producer;
                held.destinationAsInt = 0;
                Assert.True(held.TryRestoreReferences(out _));
                held.RemoveQuest(Human.Quest.Cyborg);
                break;
            case "twin":
                held.PairWith(f.Place(f.Building(Buildings.Producer), 2)[1]);
                break;
            case "raid":
                held.inRaid = true;
                held.suppressDeath = true;
                break;
            case "carried":
                held.inTransit = true;
                HumanStages.Die(held);
                break;
            case "falling":
                HumanStages.Fall(held, 1f);
                break;
            case "arriving":
                held.toAdd = true;
                break;
        }
        held.markedToDie = true;
        f.Step(Dt);
        Assert.True(held.dead);
        // Six steps go well past the two after which an unheld human returns, with a birth tried
        // after each.
        for (int i = 0; i < 6; i++)
        {
            f.Step(Dt);
            Assert.NotSame(held, f.Registry.CreateHuman(true));
        }
    }

    [Fact]
    public void Births_that_replace_the_dead_allocate_no_humans_once_the_colony_has_laid_some_to_rest()
    {
        var f = new ColonyFixture();
        List<Human> pool = f.Place(f.Building(Buildings.Pool), 12);
        // Compares by reference, so the set's size is the number of distinct human objects seen.
        var objects = new HashSet<Human>(f.Registry.humans, ReferenceEqualityComparer.Instance);
        void Generations()
        {
            for (int g = 0; g < 10; g++)
            {
                for (int i = 0; i < 3; i++) f.Registry.humans[i].Health = 0f;
                // The first step takes the dead away and the other two are the wait before their
                // objects can be reused.
                f.Step(Dt, 3);
                for (int i = 0; i < 3; i++) objects.Add(f.Registry.CreateHuman(true)!);
            }
        }
        // This first run may create objects, as no dead are waiting yet. The measured runs after
        // it must neither enlarge the set nor allocate a byte.
        Generations();
        int made = objects.Count;
        long allocated = Allocations.Least(Generations).Bytes;
        Assert.Equal(made, objects.Count);
        Assert.Equal(0, allocated);
    }
}
