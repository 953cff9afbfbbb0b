using Caretaker.Core;
using Caretaker.Engine.Animation;
using State = Caretaker.Colony.Views.HumanView.State;

namespace Caretaker.Colony.Views;

/// <summary>
/// Which clips every human look plays for each state, per building and for any building: the scene data of the
/// human views. A look's clips are named "human_&lt;look&gt;_&lt;clip&gt;"; a look whose clip is missing simply has no
/// entry there and the catalogue falls back to a plainer look.
/// </summary>
public static class HumanAnimationSets
{
    private readonly record struct Entry(string Clip, float Weight = 1f, float Speed = AnimationSetElement.DefaultSpeed);

    private readonly record struct Row(Buildings Device, State State, Entry[] Entries);

    // Walks are slow strolls, runs to the creation point are twice as fast so a picked human leaves at once.
    private static readonly Row[] Rows =
    [
        new(Buildings.Any, State.Idle, [new("idle", 4f), new("rest")]),
        new(Buildings.Any, State.Run, [new("run")]),
        new(Buildings.Any, State.Sex, [new("pair")]),
        new(Buildings.Any, State.Jump, [new("jump")]),
        new(Buildings.Any, State.WalkRight, [new("walk")]),
        new(Buildings.Any, State.WalkLeft, [new("walk")]),
        new(Buildings.Any, State.RunRight, [new("run", 1f, 40f)]),
        new(Buildings.Any, State.RunLeft, [new("run", 1f, 40f)]),
        new(Buildings.Any, State.FlyOut, [new("fly_out")]),
        new(Buildings.Any, State.FlyIn, [new("fly_in")]),
        new(Buildings.Any, State.Hang, [new("hang")]),
        new(Buildings.Any, State.Grab, [new("grab")]),
        new(Buildings.Any, State.Move, [new("carried")]),
        new(Buildings.Any, State.Drop, [new("drop")]),
        new(Buildings.Any, State.Death, [new("death")]),
        new(Buildings.Any, State.PortalIn, [new("portal_in")]),
        new(Buildings.Any, State.PortalOut, [new("portal_out")]),
        new(Buildings.Any, State.Splash, [new("splash")]),
        new(Buildings.Any, State.Fall, [new("fall")]),
        new(Buildings.Any, State.Asexual, [new("asexual")]),
        // The Pool is where the tired recover: more of them lie down.
        new(Buildings.Pool, State.Idle, [new("idle", 3f), new("rest", 2f), new("tired")]),
        new(Buildings.Generator, State.Idle, [new("tired", 1f), new("idle", 2f)]),
        new(Buildings.Producer, State.Idle, [new("work", 2f), new("idle")]),
        new(Buildings.Reactor, State.Idle, [new("tired")]),
    ];

    /// <summary>The sets of one look, from the controllers that exist in <paramref name="controllers"/>.</summary>
    public static List<HumanAnimationSet> ForLook(string look, IReadOnlyDictionary<string, AnimatorController> controllers)
    {
        var sets = new List<HumanAnimationSet>(Rows.Length);
        var elements = new List<AnimationSetElement>(4);
        foreach (Row row in Rows)
        {
            elements.Clear();
            foreach (Entry entry in row.Entries)
            {
                if (!controllers.TryGetValue("human_" + look + "_" + entry.Clip, out AnimatorController? controller)) continue;
                elements.Add(new AnimationSetElement { anim = controller, weight = entry.Weight, speed = entry.Speed });
            }
            if (elements.Count > 0) sets.Add(new HumanAnimationSet(row.Device, row.State, elements.ToArray()));
        }
        return sets;
    }

    /// <summary>The clip-name stem of a look: "default", or its flags joined as "fat_twins_zombie".</summary>
    public static string LookName(HumanType type)
    {
        var parts = new List<string>(3);
        if (type.HasFlag(HumanType.Fat)) parts.Add("fat");
        if (type.HasFlag(HumanType.Twins)) parts.Add("twins");
        if (type.HasFlag(HumanType.Zombie)) parts.Add("zombie");
        if (type.HasFlag(HumanType.Sick)) parts.Add("sick");
        if (type.HasFlag(HumanType.Mutant)) parts.Add("mutant");
        return parts.Count == 0 ? "default" : string.Join('_', parts);
    }
}
