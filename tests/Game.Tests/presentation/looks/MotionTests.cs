/*
 * Checks four components that move or tint a sprite: SpriteFade, FloatBehavior, AttachToSprite and
 * BlendMode. The first two run on tweens, so their tests pass in a TweenRunner, start the
 * component and step it with a FrameClock whose time scale is zero. The other two keep no time and
 * are driven by calling Follow or Apply once for each frame. Each test builds its own objects and
 * shares only the atlas.
 */
using System.Numerics;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Presentation.Looks;

namespace Caretaker.Game.Tests.Presentation.Looks;

/// <summary>The sprite motion components on a stepped clock: the pulse, the float, the attachment to a changing sprite, and the blend's hand-over.</summary>
public sealed class MotionTests : GameTest
{
    private static readonly SpriteAtlas Atlas = SpriteAtlas.FromPixels("body", 3, 1, new Rgba[3],
        [("a", 0, 0, 1, 1, Vector2.Zero), ("b", 1, 0, 1, 1, Vector2.Zero), ("c", 2, 0, 1, 1, Vector2.Zero)]);

    /// <summary>
    /// Runs whole frames of a sixtieth of a second. The clock goes first because the tweens take
    /// their elapsed time from it.
    /// </summary>
    private static void Step(FrameClock clock, TweenRunner tweens, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            clock.Advance(1f / 60f);
            tweens.Tick(clock);
        }
    }

    [Fact]
    public void AFadeReachesItsTopThenSwingsBetweenItsBoundsEverySecondEvenWhilePaused()
    {
        var clock = new FrameClock { TimeScale = 0f }; // paused from the start: the pulse is on real time
        var tweens = new TweenRunner();
        var go = new GameObject("Glow");
        SpriteRenderer r = go.AddComponent<SpriteView>().Renderer;
        r.Alpha = 0f;
        // Duration is the length of one swing, not of a full cycle. Starting from alpha 0, the
        // pulse is at 1 after one second, at 0.2 after two and at 1 again after three.
        var fade = go.AddComponent(new SpriteFade { duration = 1f, minAlpha = 0.2f, maxAlpha = 1f, Tweens = tweens });
        fade.DoSubscribe();
        Step(clock, tweens, 1f);
        Assert.Equal(1f, r.Alpha, 2);
        Step(clock, tweens, 1f);
        Assert.Equal(0.2f, r.Alpha, 2);
        Step(clock, tweens, 1f);
        Assert.Equal(1f, r.Alpha, 2);
        // Half a swing down from 1 to 0.2 lies somewhere between the two. The wide range leaves
        // the easing open and only rules out a jump to either bound.
        Step(clock, tweens, 0.5f);
        Assert.InRange(r.Alpha, 0.25f, 0.95f);

        // A run load kills every tween; its subscribe pass starts the pulse again.
        tweens.KillAll();
        // The pulse was stopped part way down, yet after one second it is at the top again: a
        // restart rises first, whatever alpha it finds.
        fade.DoSubscribe();
        Step(clock, tweens, 1f);
        Assert.Equal(1f, r.Alpha, 2);
        Step(clock, tweens, 1f);
        Assert.Equal(0.2f, r.Alpha, 2);
    }

    [Fact]
    public void AFloatTowardsAnObjectAddsItsPositionAndComesBackFromWhereItStartedAfterALoad()
    {
        var clock = new FrameClock { TimeScale = 0f };
        var tweens = new TweenRunner();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector2(10f, 0f);
        var go = new GameObject("Floater");
        go.Transform.Position = new Vector2(5f, 5f);
        var floater = go.AddComponent(new FloatBehavior { duration = 1f, targetObject = target.Transform, Tweens = tweens });
        floater.Begin();
        // The target's position is added to the start and is not the destination itself: (5, 5) +
        // (10, 0) = (15, 5).
        Assert.Equal(new Vector2(15f, 5f), floater.EndPoint);
        float low = float.MaxValue, high = float.MinValue;
        // 240 frames are four seconds, which is two trips out and two back at one second each way.
        // The lowest and highest X must be the two end points, and Y must not move at all.
        for (int i = 0; i < 240; i++)
        {
            Step(clock, tweens, 1f / 60f);
            low = MathF.Min(low, go.Transform.Position.X);
            high = MathF.Max(high, go.Transform.Position.X);
            Assert.Equal(5f, go.Transform.Position.Y, 3);
        }
        Assert.Equal(5f, low, 1);
        Assert.Equal(15f, high, 1);

        Step(clock, tweens, 0.5f); // half way out
        tweens.KillAll();
        // The object hangs between 5 and 15 when its tween is killed. Subscribing puts it back on
        // the remembered start first; taking the present place as the start would shift the whole
        // path a little further with each load.
        floater.DoSubscribe();
        Assert.Equal(new Vector2(5f, 5f), go.Transform.Position);
        Step(clock, tweens, 1f);
        Assert.Equal(15f, go.Transform.Position.X, 1);
    }

    [Fact]
    public void AnAttachedObjectTakesTheOffsetOfEachKnownSpriteInTheFrameItShowsAndStaysPutOnOthers()
    {
        var body = new SpriteRenderer { Sprite = Atlas.Frames["a"] };
        var go = new GameObject("Ghosts");
        go.Transform.LocalPosition = new Vector2(-3f, -3f);
        var attach = go.AddComponent(new AttachToSprite
        {
            parent = body,
            attachments = [new(Atlas.Frames["a"], new Vector2(0f, 1f)), new(Atlas.Frames["b"], new Vector2(2f, 0f))],
        });
        // Begin has to come before Follow: it takes in the attachment list, and it is also where a
        // bad list is refused, as the end of this test shows.
        attach.Begin();
        attach.Follow();
        Assert.Equal(new Vector2(0f, 1f), go.Transform.LocalPosition);
        body.Sprite = Atlas.Frames["c"]; // no entry: it stays where it is
        attach.Follow();
        Assert.Equal(new Vector2(0f, 1f), go.Transform.LocalPosition);
        body.Sprite = Atlas.Frames["b"];
        attach.Follow();
        Assert.Equal(new Vector2(2f, 0f), go.Transform.LocalPosition);
        // Moved by somebody else while the sprite stays the same, it is left alone until the sprite changes.
        go.Transform.LocalPosition = Vector2.Zero;
        // Follow acts on a change of sprite and not on each call. The body still shows b, so the
        // offset (2, 0) is not put back.
        attach.Follow();
        Assert.Equal(Vector2.Zero, go.Transform.LocalPosition);

        // Two entries for one sprite leave its offset undecided, so Begin throws and neither of
        // them wins.
        var twice = new AttachToSprite { attachments = [new(Atlas.Frames["a"], Vector2.Zero), new(Atlas.Frames["a"], Vector2.One)] };
        new GameObject("Twice").AddComponent(twice);
        Assert.Throws<ArgumentException>(twice.Begin);
    }

    [Fact]
    public void ABlendTakesOnlyAPlainSpriteAndHandsItsStrengthOverEachFrame()
    {
        var plain = new SpriteRenderer();
        var blend = new GameObject("Glow").AddComponent(new BlendMode { blendMode = BlendModesEnum.LinearDodge });
        // A renderer without a material is free to be taken over: the component owns it and
        // translates LinearDodge into the renderer's additive blend.
        blend.SetUp(plain);
        Assert.True(blend.Owns);
        Assert.Equal(SpriteBlend.Additive, plain.Blend);
        // The strength is set on the component and reaches the renderer only through Apply, so a
        // change between frames is not drawn early.
        blend.alpha = 0.4f;
        Assert.Equal(1f, plain.Alpha); // not before the frame's hand-over
        blend.Apply();
        Assert.Equal(0.4f, plain.Alpha);

        var material = new SpriteMaterial("palette");
        // This renderer already has a material, so it must come through SetUp and Apply untouched.
        // Its alpha of 0.9 differs from the component's 0.1 so that a wrong hand-over would show.
        var own = new SpriteRenderer { Material = material, Alpha = 0.9f };
        var other = new GameObject("Human").AddComponent(new BlendMode { blendMode = BlendModesEnum.Overlay, alpha = 0.1f });
        other.SetUp(own);
        other.Apply();
        Assert.False(other.Owns);
        Assert.Equal(SpriteBlend.Normal, own.Blend);
        Assert.Same(material, own.Material);
        Assert.Equal(0.9f, own.Alpha);
    }
}
