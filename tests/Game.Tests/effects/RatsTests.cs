/*
 * Plays the rats of a run frame by frame and checks how they arrive, gnaw, die, return from a save
 * and are cleared away. RatsScene installs the stage, the random draws, the War and the den; a
 * test starts the rats, advances them with Run, then reads the den's Rat components and the
 * effect's RatAt. RatDraws answers the run's draws from two fields, so a test sets them before the
 * frame in which a rat spawns. The stage, Session.Current and RatManager.Instance are static, so a
 * scene must be disposed before the next is built.
 */
using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;
using Caretaker.Dialogs;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Effects.Rats;
using Caretaker.Game.Tests.Run;
using Caretaker.Run;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The run's draws as a test sets them: which hole a rat leaves by, and which free building it takes.</summary>
internal sealed class RatDraws : Random
{
    /// <summary>Below 0.5 the left hole, else the right one.</summary>
    public double Side = 0.2;

    /// <summary>The index of the free building taken (wrapped to the free count).</summary>
    public int Pick;

    /// <summary>
    /// The same value comes back at each call, so all rats leave by one hole until a test changes
    /// Side.
    /// </summary>
    public override double NextDouble() => Side;

    /// <summary>
    /// The remainder keeps any Pick of zero or more inside the range, and an empty range gives 0
    /// instead of a division by zero.
    /// </summary>
    public override int Next(int maxValue) => maxValue <= 0 ? 0 : Pick % maxValue;
}

/// <summary>A run with its effects, the shooting skill and the rats' den, on a stepped clock with its own tweens.</summary>
internal sealed class RatsScene : IDisposable
{
    /// <summary>
    /// Static, so the sprite folder is read once and shared by the scenes that follow.
    /// </summary>
    private static SpriteLibrary? _sprites;
    private readonly List<AnimatorView> _animators = new();

    public readonly EffectFixture Effects = new();
    public readonly TweenRunner Tweens = new();
    public readonly RatDraws Draws = new();
    public readonly War War;
    public readonly RatManager Den;

    /// <summary>
    /// Order matters: installing a stage leaves RatManager.Instance null, so the den can be read
    /// only after the stage is in and WarBuilder has built the game.
    /// </summary>
    public RatsScene()
    {
        CarrierStage.Install(Effects.Frames.Default, Tweens, Effects.Frames.Clock, Sprites());
        // The second source is scripted to 0. The pause between rats is drawn from it, so it comes
        // out at its shortest, one second, and arrival times can be counted in frames.
        Session.Current.Random = new RND(Draws, new ScriptedRandom(0f));
        War = WarBuilder.Build(new GameObject("Game"));
        Den = RatManager.Instance!;
        Manager = Effects.Manager;
    }

    /// <summary>The effect manager the frames step: the run's, or the one a test restored.</summary>
    public EffectManager Manager;

    /// <summary>Starts the rats as the dialog's choice does.</summary>
    public GlobalRats Start()
    {
        // Taking the last active effect relies on a new effect being appended to the list, and on
        // Manager still being the fixture's own and not a restored one.
        Effects.Start("GlobalRats");
        return Assert.IsType<GlobalRats>(Manager.ActiveEffects[^1]);
    }

    /// <summary>One frame: the clock, the routines, the effects, the tweens, the rats' animators.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        // The clock goes first because the tweens are ticked from it; a time scale of 0 therefore
        // holds them, while the animators below get the raw dt and would move on.
        Effects.Frames.Next(dt);
        Manager.UpdateEffects();
        Tweens.Tick(Effects.Frames.Clock);
        // Collected after the effects have run, so a rat spawned in this frame is animated in it
        // too.
        _animators.Clear();
        Den.GameObject.GetComponentsInChildren(_animators);
        for (int i = 0; i < _animators.Count; i++) _animators[i].Animator.Update(dt, dt);
    }

    /// <summary>Frames for about this many game seconds.</summary>
    public void Run(float seconds)
    {
        // Time is rounded to whole frames of 1/60 s: 0.95 s is 57 frames, 1.02 s is 61, and
        // anything under half a frame runs none.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Frame();
    }

    /// <summary>The rats in the den, the dying ones included.</summary>
    public List<Rat> Rats()
    {
        var rats = new List<Rat>();
        Den.GameObject.GetComponentsInChildren(rats);
        return rats;
    }

    public static int State(Rat rat) => rat.anim!.GetInteger(Rat.StateParameter);

    /// <summary>
    /// The den is emptied while its stage still stands; resetting the stage first would take that
    /// stage away from under it.
    /// </summary>
    public void Dispose()
    {
        Den.Clear();
        CarrierStage.Reset();
    }

    /// <summary>
    /// The field is set only after the folder has loaded, so a load that throws leaves it null and
    /// the next scene tries again.
    /// </summary>
    private static SpriteLibrary Sprites()
    {
        if (_sprites != null) return _sprites;
        var library = new SpriteLibrary();
        library.LoadFolder(Path.Combine(ContentFolder.RepositoryContent(), "sprites"));
        return _sprites = library;
    }
}

/// <summary>
/// Rats: they come one at a time, each to a building that has none, run there at a steady pace and break it after
/// five seconds of gnawing; the shooting skill kills them, and a save keeps them where they were.
/// </summary>
public sealed class RatsTests : GameTest
{
    /// <summary>
    /// Listed in the order in which Pick counts the free buildings; the Pool is not among them, and
    /// no rat goes there.
    /// </summary>
    private static readonly Buildings[] Targets = [Buildings.Generator, Buildings.Reproductor, Buildings.Producer, Buildings.Reactor];

    /// <summary>
    /// Each Pick is paired with the building it yields while all four are still free, and with the
    /// breakdown a rat causes there.
    /// </summary>
    public static TheoryData<int, Buildings, EffectsEnum> Breakdowns => new()
    {
        { 0, Buildings.Generator, EffectsEnum.GeneBroken },
        { 1, Buildings.Reproductor, EffectsEnum.ReproBroken },
        { 2, Buildings.Producer, EffectsEnum.FoodBroken },
        { 3, Buildings.Reactor, EffectsEnum.ReactorBroken },
    };

    /// <summary>
    /// The listener is attached before Start, since it has to hear an event raised during the
    /// start. The effect is not bound to the level, so it must outlive NextLevel.
    /// </summary>
    [Fact]
    public void TheRatsDialogStartsThemAndTheShootingSkillIsOffered()
    {
        using var s = new RatsScene();
        List<EAllowShooting> allowed = s.Effects.Hear<EAllowShooting>();
        s.Start();
        Assert.Single(allowed);
        Assert.True(s.Manager.IsActive(EffectsEnum.GlobalRats));
        Assert.False(s.Manager.ActiveEffects[^1].worksUntilLevelEnd);
        s.Effects.NextLevel();
        Assert.True(s.Manager.IsActive(EffectsEnum.GlobalRats));
    }

    /// <summary>
    /// After the first frame 0.95 s adds 57 frames, 58 in all, just short of the one-second pause;
    /// six more pass it. Pick is 0, the first free building, and the Generator is taken, so the
    /// second rat gets the Reproductor.
    /// </summary>
    [Fact]
    public void TheFirstRatComesInTheFirstFrameAndTheNextAfterAPauseOfOneToTwoSeconds()
    {
        using var s = new RatsScene();
        GlobalRats rats = s.Start();
        s.Frame();
        Assert.Single(s.Rats());
        Assert.NotNull(rats.RatAt(Buildings.Generator));
        // The scripted inclusive draw is 0: the pause is the shortest, one second.
        s.Run(0.95f);
        Assert.Single(s.Rats());
        s.Run(0.1f);
        Assert.Equal(2, s.Rats().Count);
        Assert.NotNull(rats.RatAt(Buildings.Reproductor));
    }

    /// <summary>
    /// Pick 2 is wrapped as the free list shrinks: index 2 of four is the Producer, 2 of three the
    /// Reactor, 2 % 2 = 0 the Generator, and the Reproductor is left. All four are out after about
    /// three seconds, so the rest of the eight would show a fifth.
    /// </summary>
    [Fact]
    public void AtMostOneRatGoesForEachBuildingAndFourAtATime()
    {
        using var s = new RatsScene();
        s.Draws.Pick = 2;
        GlobalRats rats = s.Start();
        s.Run(8f);
        Assert.Equal(4, s.Rats().Count);
        foreach (Buildings building in Targets) Assert.NotNull(rats.RatAt(building));
        Assert.Null(rats.RatAt(Buildings.Pool));
    }

    /// <summary>
    /// The draws 0.49 and 0.5 stand on either side of the boundary. The Producer lies between the
    /// holes, so a rat from the left one runs right and a rat from the right one runs left, with
    /// its sprite flipped.
    /// </summary>
    [Theory]
    [InlineData(0.2, -336f, Rat.RunningRight)]
    [InlineData(0.49, -336f, Rat.RunningRight)]
    [InlineData(0.5, 336f, Rat.RunningLeft)]
    [InlineData(0.9, 336f, Rat.RunningLeft)]
    public void ARatLeavesByTheHoleTheDrawPicksAndRunsTowardsItsBuilding(double draw, float x, int state)
    {
        using var s = new RatsScene();
        s.Draws.Side = draw;
        Rat rat = s.Den.Spawn(Buildings.Producer);
        Assert.Equal(x, rat.Transform.Position.X);
        Assert.Equal(WarBuilder.Ground, rat.Transform.Position.Y);
        Assert.Equal(state, RatsScene.State(rat));
        Assert.Equal(state == Rat.RunningLeft, rat.anim!.Renderer!.FlipX);
        Assert.False(rat.reachedTarget);
    }

    /// <summary>
    /// Spawned from the den without the GlobalRats effect, so the run is tested alone. The way is
    /// 200 units: 60 frames cover 100 of them, and 61 more end just past the two seconds needed.
    /// The last position is compared exactly, because the rat must stop on its target and not near
    /// it.
    /// </summary>
    [Fact]
    public void ARatRunsAHundredUnitsASecondAlongTheFloorAndThenGnaws()
    {
        using var s = new RatsScene();
        Vector2 target = s.Den.Target(Buildings.Generator);
        Rat rat = s.Den.Spawn(Buildings.Generator, target + new Vector2(-200f, 0f));
        s.Run(1f);
        Assert.Equal(target.X - 100f, rat.Transform.Position.X, 1);
        Assert.Equal(target.Y, rat.Transform.Position.Y);
        Assert.False(rat.reachedTarget);
        s.Run(1.02f);
        Assert.True(rat.reachedTarget);
        Assert.Equal(target.X, rat.Transform.Position.X);
        Assert.Equal(Rat.AtBuilding, RatsScene.State(rat));
        Assert.Equal("gnaw", rat.anim!.CurrentState!.Name);
    }

    /// <summary>
    /// With no way to run, no tween is made and the rat counts as arrived inside Spawn itself.
    /// Tests that move spawn1 onto a building depend on this to start the gnawing in the first
    /// frame.
    /// </summary>
    [Fact]
    public void ARatMadeAtItsBuildingStandsThereAtOnce()
    {
        using var s = new RatsScene();
        Rat rat = s.Den.Spawn(Buildings.Reactor, s.Den.Target(Buildings.Reactor));
        Assert.True(rat.reachedTarget);
        Assert.Null(rat.tween);
        Assert.Equal(Rat.AtBuilding, RatsScene.State(rat));
    }

    [Theory]
    [MemberData(nameof(Breakdowns))]
    public void FiveSecondsOfGnawingBreakTheBuildingAndTheRatStays(int pick, Buildings building, EffectsEnum breakdown)
    {
        using var s = new RatsScene();
        s.Draws.Pick = pick;
        // spawn1 is the hole that a Side below 0.5 picks, so moving it onto the building removes
        // the run and leaves only the gnawing to time.
        s.Den.spawn1 = s.Den.Target(building);
        GlobalRats rats = s.Start();
        s.Frame();
        Rat rat = rats.RatAt(building)!;
        Assert.True(rat.reachedTarget);
        // With the first frame this makes 295 frames, about 4.92 s of gnawing; the 12 frames of
        // the next run bring it to 5.12 s, past the five-second mark.
        s.Run(4.9f);
        Assert.False(s.Manager.IsActive(breakdown));
        Assert.False(rat.finished);
        s.Run(0.2f);
        Assert.True(s.Manager.IsActive(breakdown));
        Assert.True(rat.finished);
        Assert.False(Device.GetDevice(building)!.Enabled);
        s.Run(3f);
        Assert.Same(rat, rats.RatAt(building));
        // Counted by kind, because rats arriving at the other buildings may have started
        // breakdowns of their own by now.
        Assert.Single(s.Manager.ActiveEffectsEnumerated, k => k == breakdown);
    }

    /// <summary>
    /// The breakdown is active before the rat arrives. The rat must still be marked finished after
    /// five seconds, without adding a second entry of the same kind.
    /// </summary>
    [Fact]
    public void ARatAtABuildingAlreadyBrokenStartsNothingNewButIsStillDone()
    {
        using var s = new RatsScene();
        s.Manager.StartEffect(EffectsEnum.GeneBroken);
        s.Den.spawn1 = s.Den.Target(Buildings.Generator);
        GlobalRats rats = s.Start();
        s.Frame();
        s.Run(5.2f);
        Assert.True(rats.RatAt(Buildings.Generator)!.finished);
        Assert.Single(s.Manager.ActiveEffectsEnumerated, k => k == EffectsEnum.GeneBroken);
    }

    [Fact]
    public void AShotRatIsTheFrontmostTargetGivesUpItsBuildingAtOnceAndDiesInItsClipsTime()
    {
        using var s = new RatsScene();
        s.Den.spawn1 = s.Den.Target(Buildings.Generator);
        GlobalRats rats = s.Start();
        s.Frame();
        Rat rat = rats.RatAt(Buildings.Generator)!;
        s.War.Enable();
        s.War.Refresh();
        // A rat's position lies on the floor line, so the aim is raised a little to fall on its
        // body.
        Vector2 aim = rat.Transform.Position + new Vector2(0f, 3f);
        GameObject? target = s.War.Hit(aim);
        Assert.Same(rat.GameObject, target);

        List<ERatHit> hits = s.Effects.Hear<ERatHit>();
        target!.GetComponent<IShootable>()!.Hit();
        Assert.Same(rat, Assert.Single(hits).rat);
        // The building is free from the moment of the shot, although the rat's object lives on
        // until its death clip ends.
        Assert.Null(rats.RatAt(Buildings.Generator));
        Assert.Equal(Rat.Dying, RatsScene.State(rat));
        Assert.DoesNotContain(rat.GetComponent<RatCollider>()!, s.War.shootables);
        Assert.NotSame(rat.GameObject, s.War.Hit(aim));

        // A second bolt already in flight finds nothing to hit.
        target.GetComponent<IShootable>()!.Hit();
        Assert.Single(hits);

        // 48 frames leave the dying rat in place and three more remove it, so its death lasts
        // between 0.8 and 0.85 s, the length of the clip.
        s.Run(0.8f);
        Assert.True(rat.IsAlive);
        Assert.Equal("hit", rat.anim!.CurrentState!.Name);
        Assert.Equal(Rat.DeathSeconds, rat.anim.CurrentState.Clip.Length, 3);
        s.Run(0.05f);
        Assert.False(rat.IsAlive);
    }

    /// <summary>
    /// The shot must stop the run: x is read just before the hit and has to be exactly the same 0.3
    /// s later, while the rat is still dying. reachedTarget stays false, as it never arrived.
    /// </summary>
    [Fact]
    public void ARatShotOnItsWayStopsWhereItWasAndItsBuildingGetsTheNextRat()
    {
        using var s = new RatsScene();
        GlobalRats rats = s.Start();
        s.Frame();
        Rat first = rats.RatAt(Buildings.Generator)!;
        s.Run(0.5f);
        float x = first.Transform.Position.X;
        first.GetComponent<RatCollider>()!.Hit();
        s.Run(0.3f);
        Assert.Equal(x, first.Transform.Position.X);
        Assert.False(first.reachedTarget);
        // The next pause ends a second after the first rat: the Generator is free again and comes first.
        s.Run(0.3f);
        Rat? next = rats.RatAt(Buildings.Generator);
        Assert.NotNull(next);
        Assert.NotSame(first, next);
    }

    /// <summary>
    /// The rat gnaws for one frame before time stops. Ten seconds at normal speed would break the
    /// Producer and bring three more rats, so a single rat with almost no progress shows that both
    /// the gnawing and the pause stand still.
    /// </summary>
    [Fact]
    public void AGamePausedAtZeroTimeScaleHoldsTheRats()
    {
        using var s = new RatsScene();
        s.Den.spawn1 = s.Den.Target(Buildings.Producer);
        s.Draws.Pick = 2;
        GlobalRats rats = s.Start();
        s.Frame();
        Rat rat = rats.RatAt(Buildings.Producer)!;
        s.Effects.Frames.Clock.TimeScale = 0f;
        s.Run(10f);
        s.Effects.Frames.Clock.TimeScale = 1f;
        Assert.Single(s.Rats());
        Assert.True(rat.progress < 0.1f);
        Assert.False(s.Manager.IsActive(EffectsEnum.FoodBroken));
    }

    [Fact]
    public void ASaveKeepsEveryRatWhereItWasAndHowFarItHadGnawed()
    {
        using var s = new RatsScene();
        // Rats leave by the right hole, which is why one still on its way is expected to be
        // RunningLeft after the load.
        s.Draws.Side = 0.9;
        GlobalRats rats = s.Start();
        // Every rat has broken its building; then the Producer's is shot and the next one is on its way.
        s.Run(9.3f);
        rats.RatAt(Buildings.Producer)!.GetComponent<RatCollider>()!.Hit();
        s.Run(1.2f);
        // Values are copied out because the reset below removes the rats they come from. A
        // building without a rat gets no entry, so the count can be compared as well.
        var before = new Dictionary<Buildings, (Vector2 at, bool reached, bool finished, float progress)>();
        foreach (Buildings building in Targets)
            if (rats.RatAt(building) is { } rat) before[building] = (rat.Transform.Position, rat.reachedTarget, rat.finished, rat.progress);
        // These two checks make sure that the save holds both a finished rat and a running one;
        // without them the comparison could pass while skipping a case.
        Assert.Contains(before.Values, r => r.finished);
        Assert.Contains(before.Values, r => !r.reached);
        string json = JsonConvert.SerializeObject(s.Manager);

        // The next load clears the scene's rats before the saved run is read.
        s.Den.DoReset();
        Assert.Empty(s.Rats());
        // Resetting drops the listeners, so the one for EAllowShooting is attached only
        // afterwards. The failure flag is cleared as well, so that it speaks for this load alone.
        EventManager.Instance.Reset();
        RunState.Current.RestoreFailed = false;
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        // Reading the save creates no rats yet; StartFromSave puts them into the den.
        Assert.Empty(s.Rats());
        List<EAllowShooting> allowed = s.Effects.Hear<EAllowShooting>();
        restored.StartFromSave();
        Assert.Single(allowed);

        var back = Assert.IsType<GlobalRats>(Assert.Single(restored.ActiveEffects, e => e is GlobalRats));
        Assert.Equal(before.Count, s.Rats().Count);
        foreach ((Buildings building, var was) in before)
        {
            Rat rat = back.RatAt(building)!;
            Assert.Equal(was.at, rat.Transform.Position);
            Assert.Equal(was.reached, rat.reachedTarget);
            Assert.Equal(was.finished, rat.finished);
            Assert.Equal(was.progress, rat.progress, 4);
            Assert.Equal(was.reached ? Rat.AtBuilding : Rat.RunningLeft, RatsScene.State(rat));
            // Restored at its spot, a rat looks at the building it gnaws (every body stands left of its spot).
            if (was.reached) Assert.True(rat.FacesLeft, $"the rat at the {building} looks away from it");
            // A rat still running takes only the time its remaining way needs.
            if (!was.reached)
                Assert.Equal(MathF.Abs(was.at.X - s.Den.Target(building).X) / Rat.Speed, rat.tween!.Duration, 3);
        }
        // The War must already know the restored rats, without the test calling Refresh.
        Assert.Contains(s.Rats()[0].GetComponent<RatCollider>()!, s.War.shootables);
    }

    /// <summary>
    /// One saved state carries several kinds of damage: a position with one coordinate, a null
    /// entry, NaN as text, and a negative attack time. The load must not count as failed. The
    /// Generator's rat is dropped, the Reactor's keeps its place with progress 0, and it finishes
    /// within 5.2 s, which shows the usual five seconds in force.
    /// </summary>
    [Fact]
    public void ABrokenSavedRatIsLeftOutAndBrokenTimingsFallBackToTheUsualOnes()
    {
        using var s = new RatsScene();
        string effects = new JArray(new JObject
        {
            ["$type"] = "GlobalRats",
            ["persistent"] = true,
            ["minTime"] = "NaN",
            ["maxTime"] = 2,
            ["attackSeconds"] = -1,
            ["time"] = 0,
            ["elapsed"] = 0,
            ["ratProxies"] = new JObject
            {
                ["Generator"] = new JObject { ["position"] = new JArray(1f), ["reachedTarget"] = true },
                ["Producer"] = null,
                ["Reactor"] = new JObject { ["position"] = new JArray(218f, -96f), ["reachedTarget"] = true, ["progress"] = "NaN" },
            },
        }).ToString();
        EventManager.Instance.Reset();
        RunState.Current.RestoreFailed = false;
        // The manager's save keeps its effects as JSON text inside one string property, so the
        // array is turned into text first and then wrapped.
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(new JObject { ["effectsString"] = effects }.ToString())!;
        Assert.False(RunState.Current.RestoreFailed);
        restored.StartFromSave();
        s.Manager = restored;
        var rats = (GlobalRats)restored.ActiveEffects[0];
        Assert.Null(rats.RatAt(Buildings.Generator));
        Assert.Equal(0f, rats.RatAt(Buildings.Reactor)!.progress);
        s.Draws.Pick = 9;
        s.Run(5.2f);
        Assert.True(rats.RatAt(Buildings.Reactor)!.finished);
    }

    /// <summary>
    /// By 2.1 s rats have come at about 0, 1 and 2 s. The one just shot is still dying in the den,
    /// so three are counted, and the reset has to remove it along with the living.
    /// </summary>
    [Fact]
    public void ALoadClearsTheLastRunsRatsAndAReplacedStageForgetsItsDen()
    {
        using var s = new RatsScene();
        GlobalRats rats = s.Start();
        s.Run(2.1f);
        rats.RatAt(Buildings.Generator)!.GetComponent<RatCollider>()!.Hit();
        Assert.Equal(3, s.Rats().Count);
        s.Den.DoReset();
        Assert.Empty(s.Rats());
        s.War.Refresh();
        // Five targets remain when there are no rats; the quit-and-continue test subtracts the
        // same five.
        Assert.Equal(5, s.War.shootables.Count);

        // The effect stays active while the den is gone, so several pauses end in the next three
        // seconds with nowhere to spawn. That must be logged once, not at each try.
        CarrierStage.Install(s.Effects.Frames.Default, s.Tweens, s.Effects.Frames.Clock, null);
        Assert.Null(RatManager.Instance);
        var lines = new List<string>();
        void Hear(Caretaker.Engine.Core.LogLevel level, string line) => lines.Add(line);
        Caretaker.Engine.Core.Log.LineWritten += Hear;
        try
        {
            s.Run(3f);
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting lines from
            // later tests.
            Caretaker.Engine.Core.Log.LineWritten -= Hear;
        }
        Assert.Empty(s.Rats());
        Assert.Single(lines, l => l.Contains("no rats' den"));
    }

    /// <summary>
    /// The three further seconds are longer than the pause, so an effect that went on spawning
    /// after its end would show up here.
    /// </summary>
    [Fact]
    public void TheEndOfTheRatsTakesTheirRatsAway()
    {
        using var s = new RatsScene();
        GlobalRats rats = s.Start();
        s.Run(2.1f);
        Assert.Equal(3, s.Rats().Count);
        s.Manager.EndEffects(true);
        Assert.Empty(s.Rats());
        Assert.Null(rats.RatAt(Buildings.Generator));
        s.Run(3f);
        Assert.Empty(s.Rats());
    }

    [Fact]
    public void AQuitRunContinuesWithItsRatsWhereTheyWere()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            if (Dialog.CurrentInstance is { } open) open.Choose(0, false);
            EffectManager.Instance!.StartEffect(EffectsEnum.GlobalRats);
            RatManager den = RatManager.Instance!;
            // Some rats gnaw, one is still on its way.
            game.StepUntil(() => Gnawing(den) >= 2 && Gnawing(den) < den.GameObject.Children.Count);
            string before = new SaveGame(true).json;
            // Guards the comparison below, which would prove nothing about rats if the save held
            // none.
            Assert.Contains("ratProxies", before);

            game = game.QuitAndStartAgain().ToMenu();
            string? restored = null;
            // The probe is placed before Continue and keeps only the first save it takes, so later
            // frames cannot replace the text that is compared with the one from before the quit.
            SceneLoader.gameScene!.CreateObject("Probe").AddComponent(new RestoreProbe(() => restored ??= new SaveGame(true).json));
            game.Continue();

            Assert.Equal(before, restored);
            Assert.Empty(game.Errors);
            RatManager back = RatManager.Instance!;
            int rats = back.GameObject.Children.Count;
            // The wait above ended with at least two gnawing and one more in the den, hence three
            // or more.
            Assert.True(rats >= 3);
            game.Step(2);
            Assert.Equal(rats, War.Instance!.shootables.Count - 5);
        }
        finally
        {
            game.Dispose();
        }

        // A rat that has finished its building still counts, since reachedTarget is all that is
        // asked.
        static int Gnawing(RatManager den)
        {
            int n = 0;
            foreach (GameObject rat in den.GameObject.Children)
                if (rat.GetComponent<Rat>() is { reachedTarget: true }) n++;
            return n;
        }
    }

    /// <summary>
    /// In the first case 20 s are enough for the four to come, arrive and finish. In the second,
    /// 6000 units at 100 a second take about a minute, so the rats are still running during the
    /// measured frames, 1000 of which last under 17 s.
    /// </summary>
    [Theory]
    [InlineData(-336f, 20f, 20000)] // all four gnawing at their broken buildings
    [InlineData(-6000f, 4f, 1000)] // all four still running, far from home
    public void AFrameWithFourRatsAllocatesNothing(float hole, float settle, int frames)
    {
        using var s = new RatsScene();
        s.Den.spawn1 = new Vector2(hole, WarBuilder.Ground);
        s.Start();
        s.Run(settle);
        Assert.Equal(4, s.Rats().Count);
        var clock = s.Effects.Frames.Clock;
        // Warm-up: what is allocated only on first use should fall outside the measurement.
        for (int i = 0; i < 300; i++) Step(s, clock);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < frames; i++) Step(s, clock);
        }).Bytes);
        Assert.Equal(4, s.Rats().Count);

        // Leaves out the routines and animators that Frame also steps, so the figure covers only
        // the clock, the effects and the tweens.
        static void Step(RatsScene s, Caretaker.Engine.Timing.FrameClock clock)
        {
            clock.Advance(1f / 60f);
            s.Manager.UpdateEffects();
            s.Tweens.Tick(clock);
        }
    }
}
