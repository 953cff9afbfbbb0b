/*
 * Maps each effect class to an entry with its type, kind, factory and parameter names, and answers
 * lookups by class name, type or kind. The static constructor fills three dictionaries once,
 * through Outcome for one-shot classes and Lasting for classes with a kind of their own; nothing
 * here changes them afterwards. EffectManager.CreateEffect finds an entry by name and calls its
 * factory with the JSON parameters of a dialog choice or start event, while StartEffect goes by
 * kind and passes empty parameters. KindOf leads from a live effect back to its kind, with which
 * the manager tracks what is running and checks restored effects.
 */
using Caretaker.Effects.Breakdowns;
using Caretaker.Effects.Claws;
using Caretaker.Effects.ColonyTypes;
using Caretaker.Effects.Devices;
using Caretaker.Effects.Motivators;
using Caretaker.Effects.Outcomes;
using Caretaker.Effects.Production;
using Caretaker.Effects.Quests;
using Caretaker.Effects.Rats;
using Caretaker.Effects.Rules;
using Caretaker.Effects.Towers;
using Caretaker.Effects.Unrest;
using Caretaker.Effects.Weather;
namespace Caretaker.Effects;

/// <summary>
/// The class-name registry: an explicit table of our own effect classes. Data and saves name effects by plain class
/// name, and only the names in this table can be created or restored; nothing is looked up by reflection.
/// A new effect is one line here.
/// </summary>
public static class EffectRegistry
{
    // The dialog outcomes and the quests share one amount group.
    private const string Amount = "percent number limit current";

    /// <summary>
    /// Ordinal comparison makes case count: "GlobalHeat" is found, "globalheat" is not.
    /// CreateEffect then logs an error and skips that event, so renaming or removing a class here
    /// silences the data that still uses the old name.
    /// </summary>
    private static readonly Dictionary<string, EffectClass> ByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the exact runtime type. A subclass of a registered class without a line of its own
    /// is not found, so KindOf gives Any for it and a save that holds it is rejected.
    /// </summary>
    private static readonly Dictionary<Type, EffectClass> ByType = new();
    /// <summary>
    /// Holds lasting classes only, one per kind. EffectManager.StartEffect creates from here with
    /// EffectParameters.Empty, so a factory in this table must cope with absent keys: Int(key) then
    /// gives 0, Bool false and String null.
    /// </summary>
    private static readonly Dictionary<EffectsEnum, EffectClass> ByKind = new();

    /// <summary>
    /// Runs once, before the first use of the class and after the field initialisers have made the
    /// dictionaries. An exception from a bad line, such as a duplicate class or a kind that does
    /// not match, surfaces as a TypeInitializationException at that first use, and every later use
    /// in the process fails as well.
    /// </summary>
    static EffectRegistry()
    {
        // Dialog outcomes: one-shot, created by name only.
        Outcome<Placeholder>(_ => new Placeholder(), "");
        // A lambda that discards its argument belongs to a class built without parameters:
        // whatever the event's JSON carries does not reach the constructor, and the names text is
        // empty to match.
        Outcome<First>(_ => new First(), "");
        Outcome<Win>(_ => new Win(), "");
        Outcome<Loss>(_ => new Loss(), "");
        Outcome<Again>(_ => new Again(), "");
        // The manager creates the effects of every choice when a dialog opens, but calls Start
        // only for the chosen one. Constructors therefore also run for options the player never
        // takes, and a change to the run belongs in Start.
        Outcome<MinusPower>(p => new MinusPower(p), Amount);
        Outcome<PlusPower>(p => new PlusPower(p), Amount);
        Outcome<MinusFood>(p => new MinusFood(p), Amount);
        Outcome<PlusFood>(p => new PlusFood(p), Amount);
        Outcome<MinusHumans>(p => new MinusHumans(p), Amount);
        // The space before nokill is needed, because the texts are simply joined: the result is
        // "percent number limit current nokill", and without it the last two names would merge
        // into "currentnokill".
        Outcome<MinusHumansToReactor>(p => new MinusHumansToReactor(p), Amount + " nokill");
        Outcome<MinusHumansInDevice>(p => new MinusHumansInDevice(p), "device:building");
        Outcome<PlusHumans>(p => new PlusHumans(p), Amount);
        // Spelled out rather than built from Amount because current is not listed; a change to
        // that constant does not reach this entry.
        Outcome<MinusManipulator>(p => new MinusManipulator(p), "percent number limit");
        Outcome<SetDialog>(p => new SetDialog(p), "title:text distance");
        Outcome<Scenario>(p => new Scenario(p), "number");

        // Production modifiers.
        Lasting<FoodHole>(EffectsEnum.FoodHole, p => new FoodHole(p), "percent:shrink");
        // Being registered as lasting gives a class its kind but does not keep it running: the
        // manager adds a started effect to the active list only when its persistent flag is set.
        Lasting<FoodPlatformCurrent>(EffectsEnum.FoodPlatformCurrent, p => new FoodPlatformCurrent(p), "percent:shrink");
        Lasting<FoodSzechuanSauce>(EffectsEnum.FoodSzechuanSauce, p => new FoodSzechuanSauce(p), "percent");
        Lasting<FoodPlastered>(EffectsEnum.FoodPlastered, p => new FoodPlastered(p), "percent");
        Lasting<GeneWheelInTheWheel>(EffectsEnum.GeneWheelInTheWheel, p => new GeneWheelInTheWheel(p), "percent:shrink");
        Lasting<GeneTV>(EffectsEnum.GeneTV, p => new GeneTV(p), "percent");
        Lasting<GeneStick>(EffectsEnum.GeneStick, p => new GeneStick(p), "percent:shrink");
        Lasting<GeneMiseryCatcher>(EffectsEnum.GeneMiseryCatcher, p => new GeneMiseryCatcher(p), "percent");
        Lasting<GenePlastered>(EffectsEnum.GenePlastered, p => new GenePlastered(p), "percent");
        Lasting<PoolHopeDespair>(EffectsEnum.PoolHopeDespair, p => new PoolHopeDespair(p), "percent");
        Lasting<PoolGiantBong>(EffectsEnum.PoolGiantBong, p => new PoolGiantBong(p), "percent");
        Lasting<ReactorPlastered>(EffectsEnum.ReactorPlastered, p => new ReactorPlastered(p), "percent");
        Lasting<ReproTwins>(EffectsEnum.ReproTwins, p => new ReproTwins(p), "percent");
        Lasting<ReproPlastered>(EffectsEnum.ReproPlastered, p => new ReproPlastered(p), "percent");
        Lasting<ReproCirk>(EffectsEnum.ReproCirk, p => new ReproCirk(p), "percent");

        // Pace and rules.
        Lasting<GlobalSharpei>(EffectsEnum.GlobalSharpei, _ => new GlobalSharpei(), "");
        Lasting<GlobalNoUpgrades>(EffectsEnum.GlobalNoUpgrades, _ => new GlobalNoUpgrades(), "");
        Lasting<GlobalGameFaster>(EffectsEnum.GlobalGameFaster, p => new GlobalGameFaster(p), "eternal:bool");
        Lasting<GlobalGameSlower>(EffectsEnum.GlobalGameSlower, _ => new GlobalGameSlower(), "");
        Lasting<GlobalMoreTicks>(EffectsEnum.GlobalMoreTicks, _ => new GlobalMoreTicks(), "");
        Lasting<GlobalLessTicks>(EffectsEnum.GlobalLessTicks, _ => new GlobalLessTicks(), "");
        Lasting<GlobalFeedMore>(EffectsEnum.GlobalFeedMore, p => new GlobalFeedMore(p), "healthPercent feedPercent");
        Lasting<GlobalFeedLess>(EffectsEnum.GlobalFeedLess, p => new GlobalFeedLess(p), "healthPercent:shrink feedPercent:shrink");
        Lasting<GlobalGlitches>(EffectsEnum.GlobalGlitches, _ => new GlobalGlitches(), "");
        Lasting<GlobalSuperconductors>(EffectsEnum.GlobalSuperconductors, p => new GlobalSuperconductors(p), "percent:shrink");
        Lasting<GlobalTableFlip>(EffectsEnum.GlobalTableFlip, _ => new GlobalTableFlip(), "");

        // Weather.
        Lasting<GlobalHeat>(EffectsEnum.GlobalHeat, p => new GlobalHeat(p), "percent:shrink eternal:bool");
        Lasting<GlobalFrost>(EffectsEnum.GlobalFrost, p => new GlobalFrost(p), "percent");

        // Unrest.
        Lasting<GlobalStrike>(EffectsEnum.GlobalStrike, _ => new GlobalStrike(), "");
        // Takes the shared Amount names too, as do HumanCharged and HumanJumper below, so editing
        // that constant changes these entries along with the dialog outcomes.
        Lasting<GlobalRebellion>(EffectsEnum.GlobalRebellion, p => new GlobalRebellion(p), Amount);

        // Human quests.
        Lasting<HumanSpy>(EffectsEnum.HumanSpy, p => new HumanSpy(p), "cyborg");
        Lasting<HumanTheOne>(EffectsEnum.HumanTheOne, p => new HumanTheOne(p), "");
        Lasting<HumanManiac>(EffectsEnum.HumanManiac, p => new HumanManiac(p), "");
        Lasting<HumanCharged>(EffectsEnum.HumanCharged, p => new HumanCharged(p), Amount + " power");
        Lasting<HumanJumper>(EffectsEnum.HumanJumper, p => new HumanJumper(p), Amount);
        Lasting<HumanRandomCyborgs>(EffectsEnum.HumanRandomCyborgs, p => new HumanRandomCyborgs(p), "every factor");
        Lasting<HumanTardis>(EffectsEnum.HumanTardis, p => new HumanTardis(p), "every cyborgFactor chargedBonus");

        // Breakdowns.
        Lasting<GeneBroken>(EffectsEnum.GeneBroken, _ => new GeneBroken(), "");
        Lasting<FoodBroken>(EffectsEnum.FoodBroken, _ => new FoodBroken(), "");
        Lasting<FoodGhouls>(EffectsEnum.FoodGhouls, p => new FoodGhouls(p), "percent");
        Lasting<ReactorBroken>(EffectsEnum.ReactorBroken, _ => new ReactorBroken(), "");
        Lasting<ReactorPipeBroken>(EffectsEnum.ReactorPipeBroken, _ => new ReactorPipeBroken(), "");
        Lasting<ReproBroken>(EffectsEnum.ReproBroken, _ => new ReproBroken(), "");
        Lasting<ReproCantReproduce>(EffectsEnum.ReproCantReproduce, _ => new ReproCantReproduce(), "");
        Lasting<ReproDirty>(EffectsEnum.ReproDirty, _ => new ReproDirty(), "");
        Lasting<ReactorNoStakes>(EffectsEnum.ReactorNoStakes, _ => new ReactorNoStakes(), "");

        // Colony types.
        Lasting<GlobalFatHumans>(EffectsEnum.GlobalFatHumans, p => new GlobalFatHumans(p), "healthPercent:shrink feedPercent foodPercent");
        Lasting<GlobalSickHumans>(EffectsEnum.GlobalSickHumans, p => new GlobalSickHumans(p), "percent");
        Lasting<GlobalMutants>(EffectsEnum.GlobalMutants, p => new GlobalMutants(p), "percent");
        Lasting<GlobalZombies>(EffectsEnum.GlobalZombies, p => new GlobalZombies(p), "restPercent productionPercent");
        Lasting<GlobalSiamTwins>(EffectsEnum.GlobalSiamTwins, _ => new GlobalSiamTwins(), "");

        // Special buildings.
        Lasting<GeneBaby>(EffectsEnum.GeneBaby, p => new GeneBaby(p), "amount humans");
        Lasting<GeneGhosts>(EffectsEnum.GeneGhosts, p => new GeneGhosts(p), "count");
        Lasting<GenePowerReserve>(EffectsEnum.GenePowerReserve, p => new GenePowerReserve(p), "percent");
        Lasting<PoolHumanReserve>(EffectsEnum.PoolHumanReserve, p => new PoolHumanReserve(p), "percent");
        Lasting<PoolExistentialism>(EffectsEnum.PoolExistentialism, p => new PoolExistentialism(p), "minTime maxTime");
        Lasting<ReproBlackHole>(EffectsEnum.ReproBlackHole, p => new ReproBlackHole(p), "every");
        Lasting<ReproAsexual>(EffectsEnum.ReproAsexual, _ => new ReproAsexual(), "");
        Lasting<ReactorGhoul>(EffectsEnum.ReactorGhoul, _ => new ReactorGhoul(), "");

        // Claws and the evacuation pipe.
        Lasting<ClawDropError>(EffectsEnum.ClawDropError, p => new ClawDropError(p), "chance");
        Lasting<ClawFaster>(EffectsEnum.ClawFaster, p => new ClawFaster(p), "percent");
        Lasting<ClawSlower>(EffectsEnum.ClawSlower, p => new ClawSlower(p), "percent:shrink");
        Lasting<ClawOctopus>(EffectsEnum.ClawOctopus, p => new ClawOctopus(p), "speedPercent killChance");
        Lasting<ClawTentacles>(EffectsEnum.ClawTentacles, p => new ClawTentacles(p), "percent count default:bool");
        Lasting<ClawPortals>(EffectsEnum.ClawPortals, _ => new ClawPortals(), "");
        Lasting<ClawReactorError>(EffectsEnum.ClawReactorError, p => new ClawReactorError(p), "chance");
        Lasting<ClawSmart>(EffectsEnum.ClawSmart, _ => new ClawSmart(), "");
        Lasting<EvacuationPipe>(EffectsEnum.EvacuationPipe, _ => new EvacuationPipe(), "");

        // Motivators.
        Lasting<GlobalMotivator>(EffectsEnum.GlobalMotivator, p => new GlobalMotivator(p), "percent:shrink seconds");
        Lasting<GlobalDeathMotivator>(EffectsEnum.GlobalDeathMotivator, p => new GlobalDeathMotivator(p), "percent:shrink seconds");

        // Tower.
        Lasting<TowerHumanCans>(EffectsEnum.TowerHumanCans, p => new TowerHumanCans(p), "amount humans");
        Lasting<TowerQuadrupter>(EffectsEnum.TowerQuadrupter, p => new TowerQuadrupter(p), "percent:shrink");

        // Rats, which bring the breakdowns.
        Lasting<GlobalRats>(EffectsEnum.GlobalRats, p => new GlobalRats(p), "");
    }

    /// <summary>Every registered class, in table order.</summary>
    public static IEnumerable<EffectClass> All => ByName.Values;

    /// <summary>The entry of a plain class name (exact and case-sensitive), or null.</summary>
    public static EffectClass? Find(string? name) => name != null && ByName.TryGetValue(name, out EffectClass? entry) ? entry : null;

    /// <summary>The entry of a class, or null.</summary>
    public static EffectClass? Find(Type type) => ByType.GetValueOrDefault(type);

    /// <summary>The entry of a kind, or null (also for <see cref="EffectsEnum.Any"/>).</summary>
    public static EffectClass? Find(EffectsEnum kind) => ByKind.GetValueOrDefault(kind);

    /// <summary>The class of a plain name, or null.</summary>
    public static Type? TypeOf(string name) => Find(name)?.Type;

    /// <summary>The kind of an effect's class; <see cref="EffectsEnum.Any"/> for one-shot outcomes and unknown classes.</summary>
    public static EffectsEnum KindOf(Effect effect) => Find(effect.GetType())?.Kind ?? EffectsEnum.Any;

    /// <summary>
    /// Classes registered here must not be persistent. They all share the kind Any, so once one had
    /// joined the active list, the manager would skip the next persistent one as already running,
    /// and a save holding it would be rejected on restore. No parameterless constructor is
    /// demanded, since outcomes are not restored from saves.
    /// </summary>
    private static void Outcome<T>(Func<EffectParameters, T> create, string parameters) where T : Effect =>
        Add(new EffectClass(typeof(T), EffectsEnum.Any, create, parameters));

    // Lasting effects need a parameterless constructor: the restore builds them that way and fills the saved fields.
    private static void Lasting<T>(EffectsEnum kind, Func<EffectParameters, T> create, string parameters) where T : Effect, new()
    {
        // The compiler cannot tie an enum member to a class, so a copied line such as
        // Lasting<GeneTV> with EffectsEnum.GeneStick would build. KindOf would then report a
        // running GeneTV as GeneStick, and IsActive would answer wrongly for both. The check runs
        // before any table is touched; renaming a class means renaming its enum member too.
        if (kind.ToString() != typeof(T).Name)
            throw new InvalidOperationException($"kind {kind} registered for class {typeof(T).Name}");
        // One entry object goes into all three tables, so a lookup by name, type or kind gives the
        // same instance.
        var entry = new EffectClass(typeof(T), kind, create, parameters);
        Add(entry);
        // Outcomes never reach this line, which is why Find(EffectsEnum.Any) gives null and
        // StartEffect called with Any starts nothing and only raises EEffectsChanged.
        ByKind.Add(kind, entry);
    }

    /// <summary>
    /// Common to both kinds of registration, so every entry can be found by name and by type; only
    /// the kind table is left to Lasting.
    /// </summary>
    private static void Add(EffectClass entry)
    {
        // Dictionary.Add throws an ArgumentException on a key already present, where the indexer
        // would let the later line quietly replace the earlier one and change what existing data
        // creates. Two classes with the same entry name cannot both be registered, even when their
        // namespaces differ.
        ByName.Add(entry.Name, entry);
        ByType.Add(entry.Type, entry);
    }
}
