/*
 * Gives kinds of lasting effects fixed integers, each written out, so inserting or reordering
 * members leaves the other values unchanged. Integer division by 1000 yields the family: 7009 /
 * 1000 = 7, the claws.
 */
using Caretaker.Effects.Breakdowns;
using Caretaker.Effects.Claws;
using Caretaker.Effects.ColonyTypes;
using Caretaker.Effects.Devices;
using Caretaker.Effects.Motivators;
using Caretaker.Effects.Production;
using Caretaker.Effects.Quests;
using Caretaker.Effects.Rats;
using Caretaker.Effects.Rules;
using Caretaker.Effects.Towers;
using Caretaker.Effects.Unrest;
using Caretaker.Effects.Weather;
namespace Caretaker.Effects;

/// <summary>The kinds of lasting effects, named like their classes and grouped by the thousand of their family.</summary>
public enum EffectsEnum
{
    /// <summary>
    /// Zero is also the enum's default, so a field or array element never assigned reads as Any.
    /// </summary>
    Any = 0,
    FoodHole = 1000, FoodPlatformCurrent = 1001, FoodSzechuanSauce = 1002, FoodGhouls = 1003, FoodPlastered = 1004,
    FoodBroken = 1005,
    GeneBaby = 2000, GeneWheelInTheWheel = 2001, GeneTV = 2002, GeneStick = 2003, GeneMiseryCatcher = 2004,
    GenePlastered = 2005, GeneBroken = 2006, GeneGhosts = 2007, GenePowerReserve = 2008,
    /// <summary>
    /// Numbers within a family may have gaps: 3000 and 3003 have no name here, and a cast from such
    /// a number still succeeds without matching a member.
    /// </summary>
    PoolHopeDespair = 3001, PoolGiantBong = 3002, PoolExistentialism = 3004, PoolHumanReserve = 3005,
    /// <summary>
    /// ReactorBroken and ReactorPipeBroken stay separate kinds although both classes hold the same
    /// building, since holds are kept per class name.
    /// </summary>
    ReactorGhoul = 4001, ReactorNoStakes = 4002, ReactorPlastered = 4003, ReactorBroken = 4004, ReactorPipeBroken = 4005,
    ReproDirty = 5001, ReproTwins = 5002, ReproPlastered = 5003, ReproBroken = 5004, ReproCirk = 5005,
    ReproCantReproduce = 5006, ReproBlackHole = 5007, ReproAsexual = 5008,
    TowerHumanCans = 6001, TowerQuadrupter = 6002,
    ClawTentacles = 7002, ClawPortals = 7003, ClawOctopus = 7004, ClawReactorError = 7005, ClawDropError = 7006,
    /// <summary>
    /// EvacuationPipe belongs to the 7000 family by number only, so a test on the "Claw" name
    /// prefix would miss it.
    /// </summary>
    ClawSlower = 7007, ClawFaster = 7008, EvacuationPipe = 7009, ClawSmart = 7010,
    GlobalSharpei = 8001, GlobalSickHumans = 8002, GlobalNoUpgrades = 8003, GlobalGameFaster = 8004,
    GlobalGameSlower = 8005, GlobalHeat = 8006, GlobalFrost = 8007, GlobalMutants = 8008, GlobalZombies = 8009,
    GlobalSiamTwins = 8010, GlobalFatHumans = 8011, GlobalMoreTicks = 8012, GlobalLessTicks = 8013,
    GlobalMotivator = 8014, GlobalFeedMore = 8015, GlobalFeedLess = 8016, GlobalRebellion = 8017, GlobalStrike = 8018,
    GlobalDeathMotivator = 8019, GlobalGlitches = 8020, GlobalSuperconductors = 8021, GlobalTableFlip = 8022,
    GlobalRats = 8023,
    HumanSpy = 9000, HumanCharged = 9001, HumanManiac = 9002, HumanJumper = 9003, HumanTheOne = 9004,
    HumanRandomCyborgs = 9005, HumanTardis = 9006,
}
