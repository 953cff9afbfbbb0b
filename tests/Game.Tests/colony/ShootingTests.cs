/*
 * Exercises War's shooting from touch to impact: TryShoot charges the account, starts the cooldown
 * and puts a Bolt in the air, and the target is hit only when that bolt lands. Armed builds a War
 * on top of a CarrierFixture with a recording account and button, and hands the fixture back for
 * the test to dispose. Bolt.Flying is static and so shared between tests, which is why tests that
 * fire either run frames until it is empty or call Bolt.DestroyAll.
 */
using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

public sealed class ShootingTests : GameTest
{
    /// <summary>
    /// Holds plain settable values, so a test picks the power and reads back what was charged.
    /// StartCooldown only counts its calls and leaves CooldownLeft at 10, the value the button is
    /// then expected to receive.
    /// </summary>
    private sealed class Account : IShotAccount
    {
        public float Power { get; set; }
        public float ShotCost { get; set; } = 5f;
        public float CooldownLeft { get; set; } = 10f;
        public int Cooldowns;
        public void StartCooldown() => Cooldowns++;
    }

    private sealed class Button : ISkillButton
    {
        /// <summary>
        /// One list takes both kinds of call, so a test can check their order as well as their
        /// number.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Cooldown(float seconds) => Calls.Add("cooldown " + seconds);
        public void Reset() => Calls.Add("reset");
    }

    private sealed class Rat : Component, IShootable
    {
        public int Hits;
        public bool Active => true;
        /// <summary>
        /// The hit test asks the box on the same game object, so a BoxCollider2D must be there
        /// before anyone calls this.
        /// </summary>
        public bool TryHit(Vector2 vTarget) => GetComponent<BoxCollider2D>()!.OverlapPoint(vTarget);
        public void Hit() => Hits++;
    }

    private static (CarrierFixture f, War war, Account account, Button button) Armed(float power)
    {
        var f = new CarrierFixture();
        War war = WarBuilder.Build(new GameObject("Game"));
        var account = new Account { Power = power };
        var button = new Button();
        // The account and button are in place before Enable, so arming already finds both. Refresh
        // then gathers the targets at once instead of leaving that to a later frame.
        war.account = account;
        war.skillButton = button;
        war.Enable();
        war.Refresh();
        return (f, war, account, button);
    }

    [Fact]
    public void AShotCostsItsPowerEvenBelowZeroAndStartsTheCooldown()
    {
        var (f, war, account, button) = Armed(3f);
        using CarrierFixture scope = f;
        war.TryShoot(new Vector2(-110f, -40f));
        // A shot costs 5 and only 3 is available, so the balance becomes 3 - 5 = -2: the shot is
        // neither refused nor clamped at zero.
        Assert.Equal(-2f, account.Power);
        Assert.Equal(["cooldown 10", "reset"], button.Calls);
        Assert.Equal(1, account.Cooldowns);
        Assert.Equal(["Shot"], f.Sounds.Played);
        Assert.Single(Bolt.Flying);
        Bolt.DestroyAll();
    }

    [Fact]
    public void ATouchOutsideTheShootingAreaCostsNothingAndDisarms()
    {
        var (f, war, account, button) = Armed(3f);
        using CarrierFixture scope = f;
        war.TryShoot(new Vector2(0f, -150f));
        Assert.Equal(3f, account.Power);
        Assert.Equal(0, account.Cooldowns);
        // Only the reset arrives, without a cooldown before it: the button is disarmed although no
        // shot was paid for.
        Assert.Equal(["reset"], button.Calls);
        Assert.Empty(Bolt.Flying);
        Assert.Empty(f.Sounds.Played);
    }

    [Fact]
    public void ABuildingIsHitAtTheBoltsImpactNotWhenItIsFired()
    {
        var (f, war, _, _) = Armed(50f);
        using CarrierFixture scope = f;
        var hits = new List<Buildings>();
        EventManager.Instance.Subscribe<EDeviceHit>(e => hits.Add(e.device));
        war.TryShoot(new Vector2(86f, -40f));
        // The bolt is still flying, so no hit may have been raised yet; the same list is checked
        // again once the bolt has gone.
        Assert.Empty(hits);
        f.RunUntil(() => Bolt.Flying.Count == 0, 2f);
        Assert.Equal([Buildings.Producer], hits);
    }

    [Fact]
    public void TheFrontmostTargetUnderTheTouchIsHit()
    {
        var (f, war, _, _) = Armed(50f);
        using CarrierFixture scope = f;
        GameObject ratObject = war.GameObject.CreateChild("Rat");
        ratObject.Transform.LocalPosition = new Vector2(-14f, -80f);
        var box = ratObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(12f, 8f);
        // The rat overlaps a building at this point, and the higher sorting order is what puts it
        // in front.
        box.SortingOrder = 10;
        Rat rat = ratObject.AddComponent<Rat>();
        // The rat was added after Armed had gathered the targets, so they must be gathered again
        // for it to count.
        war.Refresh();
        var hits = new List<Buildings>();
        EventManager.Instance.Subscribe<EDeviceHit>(e => hits.Add(e.device));
        Assert.Same(ratObject, war.Hit(new Vector2(-14f, -80f)));
        war.TryShoot(new Vector2(-14f, -80f));
        f.RunUntil(() => Bolt.Flying.Count == 0, 2f);
        Assert.Equal(1, rat.Hits);
        // The building behind the rat must not be hit as well: one bolt strikes one target.
        Assert.Empty(hits);
    }

    [Fact]
    public void ABoltWhoseTargetVanishedHitsNothing()
    {
        var (f, war, _, _) = Armed(50f);
        using CarrierFixture scope = f;
        GameObject ratObject = war.GameObject.CreateChild("Rat");
        // The box reaches 320 to each side and 200 up and down from its centre, so the touch at
        // (0, 100) falls on it.
        ratObject.AddComponent<BoxCollider2D>().Size = new Vector2(640f, 400f);
        ratObject.GetComponent<BoxCollider2D>()!.SortingOrder = 10;
        Rat rat = ratObject.AddComponent<Rat>();
        war.Refresh();
        war.TryShoot(new Vector2(0f, 100f));
        // The target goes while the bolt is in the air. The rat variable still refers to the
        // component, so its hit counter can be read afterwards.
        ratObject.Destroy();
        f.RunUntil(() => Bolt.Flying.Count == 0, 2f);
        Assert.Equal(0, rat.Hits);
    }

    [Fact]
    public void TheBoltIsStretchedFromItsMuzzleToTheAimPoint()
    {
        var (f, war, _, _) = Armed(50f);
        using CarrierFixture scope = f;
        // A fixed seed and a scripted value of 0.5 make the random choices of this shot
        // repeatable.
        Session.Current.Random = new RND(new Random(3), new Core.ScriptedRandom(0.5f));
        war.TryShoot(new Vector2(-200f, 48f));
        Bolt bolt = Bolt.Flying[0];
        f.Frame();
        float d = Vector2.Distance(bolt.tOrigin, new Vector2(-200f, 48f));
        // The scale is the distance divided by the bolt's unscaled length: a distance of 300 with
        // a length of 100 would give 3.
        Assert.Equal(d / bolt.length, bolt.Transform.LocalScale.Y, 3);
        Bolt.DestroyAll();
    }

    [Fact]
    public void WhileDisarmedTheTargetsCatchNoPointer()
    {
        var (_, war, _, _) = Armed(50f);
        war.Disable();
        var boxes = new List<BoxCollider2D>();
        // Inactive children are included, so a box that is still enabled cannot escape the check
        // by sitting on a hidden object.
        war.GameObject.GetComponentsInChildren(boxes, includeInactive: true);
        Assert.All(boxes, b => Assert.False(b.Enabled));
    }

    [Fact]
    public void TheTargetsAreKnownOneFrameAfterTheRunSubscribes()
    {
        using var f = new CarrierFixture();
        War war = WarBuilder.Build(new GameObject("Game"));
        war.DoSubscribe();
        // Subscribing alone finds no targets; the list is filled during the next frame, so code
        // that needs it at once has to call Refresh.
        Assert.Empty(war.shootables);
        f.Frame();
        Assert.Equal(5, war.shootables.Count);
    }
}
