using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Presentation;
using Newtonsoft.Json;
using Caretaker.Effects.Rats;

namespace Caretaker.Game.Tests.Effects;

/// <summary>A rat squeaks at its first bite and squeals once when shot; the rats a save brings back stay quiet.</summary>
public sealed class RatSoundTests : GameTest
{
    private static int Count(EffectLoopRecorder sound, string name) => sound.OneShots.FindAll(n => n == name).Count;

    // The player's limit of three starts of a sound per frame needs real frame numbers.
    private static RatsScene Scene()
    {
        var s = new RatsScene();
        Sounds.Instance.FrameNumber = () => s.Effects.Frames.Clock.FrameCount;
        return s;
    }

    [Fact]
    public void A_rat_squeaks_once_when_it_starts_gnawing_and_squeals_once_when_shot()
    {
        using var sound = new EffectLoopRecorder();
        using var s = Scene();
        GlobalRats rats = s.Start();
        s.Frame();
        Assert.Equal(0, Count(sound, "RatSqueak"));
        // Rats keep coming to the other buildings; each squeaks once, at its first bite, and never while it runs.
        for (int second = 0; second < 12; second++)
        {
            s.Run(1f);
            Assert.Equal(s.Rats().FindAll(r => r.progress > 0f).Count, Count(sound, "RatSqueak"));
        }
        Assert.Equal(4, Count(sound, "RatSqueak"));

        RatCollider rat = rats.RatAt(Buildings.Generator)!.GetComponent<RatCollider>()!;
        rat.Hit();
        rat.Hit();
        Assert.Equal(1, Count(sound, "RatDeath"));
    }

    [Fact]
    public void Rats_a_save_brings_back_at_their_buildings_do_not_squeak_again()
    {
        using var sound = new EffectLoopRecorder();
        using var s = Scene();
        s.Start();
        s.Run(9.3f);
        string json = JsonConvert.SerializeObject(s.Manager);
        s.Den.DoReset();
        EventManager.Instance.Reset();
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        sound.OneShots.Clear();
        restored.StartFromSave();
        s.Manager = restored;
        s.Run(0.5f);
        Assert.Equal(0, Count(sound, "RatSqueak"));
    }
}
