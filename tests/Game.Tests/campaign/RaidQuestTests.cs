using Caretaker.Campaign;
using Caretaker.Colony;
using Caretaker.Effects;
using Caretaker.Game.Tests.Effects;
using Caretaker.Effects.Quests;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>Quest holders sent on a raid come home to the quest that still runs, not only to its controller.</summary>
public sealed class RaidQuestTests : GameTest, IDisposable
{
    public void Dispose() => Map.Instance = null;

    [Theory]
    [InlineData("HumanJumper", Human.Quest.Jumper, false)]
    [InlineData("HumanCharged", Human.Quest.Charged, false)]
    [InlineData("HumanManiac", Human.Quest.Maniac, false)]
    // The charging solenoid found on this very raid charges every human it brings home, the reward's new one too;
    // only the quest's own human rejoins the quest.
    [InlineData("HumanJumper", Human.Quest.Jumper, true)]
    [InlineData("HumanCharged", Human.Quest.Charged, true)]
    [InlineData("HumanManiac", Human.Quest.Maniac, true)]
    public void A_quest_holder_back_from_a_raid_rejoins_the_running_quest(string className, Human.Quest quest, bool solenoid)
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
        // Whether the raid finds an artifact is the map's own draw; here it finds none, or the solenoid.
        map.artifacts.notFound.Clear();
        raid.Start(1, MapFixture.Rnd(1));
        raid.Advance(raid.time);
        if (solenoid) map.artifacts.ApplyArtifact(Artifact.Energyhumans);
        Assert.True(holder.inRaid);
        Assert.Equal((true, 1, 1), (raid.success, raid.returnedHumans, raid.plusHumans));
        var home = new HashSet<Human>(f.Registry.humans);
        raid.Claim();

        // Two new humans: the one who comes back, carrying the holder's quest into the quest that still runs, and
        // the raid's reward.
        List<Human> arrived = f.Registry.humans.Where(h => !home.Contains(h)).ToList();
        Assert.Equal(2, arrived.Count);
        Human back = running switch
        {
            HumanGroupQuest group => Assert.Single(arrived, group.humans.Contains),
            HumanManiac maniac => Assert.Single(arrived, h => h == maniac.human),
            _ => throw new InvalidOperationException("unexpected quest " + running.GetType().Name),
        };
        Assert.True(back.quest.HasFlag(quest));
        Human reward = Assert.Single(arrived, h => h != back);
        Assert.Equal(solenoid, reward.quest.HasFlag(Human.Quest.Charged));
        Assert.Equal(solenoid, back.quest.HasFlag(Human.Quest.Charged) && back.reactorPowerBonus == Encounter.ChargedBonus);
    }
}
