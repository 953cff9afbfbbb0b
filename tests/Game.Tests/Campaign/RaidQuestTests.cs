using Caretaker.Campaign;
using Caretaker.Colony;
using Caretaker.Effects;
using Caretaker.Game.Tests.Effects;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>Quest holders sent on a raid come home to the quest that still runs, not only to its controller.</summary>
[Collection("Global state")]
public sealed class RaidQuestTests : IDisposable
{
    public void Dispose() => Map.Instance = null;

    [Theory]
    [InlineData("HumanJumper", Human.Quest.Jumper)]
    [InlineData("HumanCharged", Human.Quest.Charged)]
    [InlineData("HumanManiac", Human.Quest.Maniac)]
    public void A_quest_holder_back_from_a_raid_rejoins_the_running_quest(string className, Human.Quest quest)
    {
        var f = new EffectFixture();
        f.Registry.HumansMax = 30;
        // Only one human is free for the quest, so the party of one is the quest's own human.
        for (int i = 1; i < f.Registry.humans.Count; i++) f.Registry.humans[i].quest = Human.Quest.Cyborg;
        f.Start(className, """{"number": 1}""");
        Effect running = Assert.Single(f.Manager.ActiveEffects);
        Assert.True(f.Registry.humans[0].quest.HasFlag(quest));

        Map map = MapFixture.New(seed: 3);
        Map.Instance = map;
        map.colony = f.Registry;
        // A party is made of the weakest first: the quest holder is the one that goes.
        Human holder = f.Registry.humans[0];
        foreach (Human h in f.Registry.humans) h.Health = h == holder ? 0.2f : 1f;
        f.Registry.Reset();
        f.Registry.EnumerateHumans(0f);
        Encounter raid = MapFixture.Explored(map).encounter!;
        raid.baseChance = 1f;
        raid.maxHumans = 1;
        raid.Start(1, MapFixture.Rnd(1));
        raid.Advance(raid.time);
        Assert.True(holder.inRaid);
        Assert.Equal((true, 1), (raid.success, raid.returnedHumans));
        var home = new HashSet<Human>(f.Registry.humans);
        raid.Claim();

        // The one who comes back is a new human carrying the holder's quest.
        Human back = Assert.Single(f.Registry.humans, h => !home.Contains(h) && h.quest.HasFlag(quest));
        switch (running)
        {
            case HumanGroupQuest group: Assert.Contains(back, group.humans); break;
            case HumanManiac maniac: Assert.Same(back, maniac.human); break;
            default: Assert.Fail("unexpected quest " + running.GetType().Name); break;
        }
    }
}
