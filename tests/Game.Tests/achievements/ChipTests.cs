/*
 * Checks the chip set, a flags value kept in the profile, through an AchievementFixture that
 * supplies the profile file, the frame clock and the list of announced chips. Chips arrive in two
 * ways: directly through AchCollections.Set, or at StartRun, when the kinds look at what they
 * already hold. Saving and upgrading an old set happen on a later frame, so the tests step frames
 * before checking either.
 */
using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Achievements.Kinds;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>The chips: granted once, saved and announced; every chip but Boring brings Boring.</summary>
public class ChipTests : GameTest, IDisposable
{
    private readonly AchievementFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static AchCollections Chips => AchCollections.Instance!;

    [Fact]
    public void A_fresh_profile_holds_Original_and_Rabbits_and_a_frame_later_saves_nothing()
    {
        // 33 is 1 + 32, the two starting chips; adding Easy (2) gives the 35 expected in the next
        // test.
        Assert.Equal((Collections)33, AchCollections.Get());
        _f.Frames.Frames(3);
        Assert.False(File.Exists(_f.ProfilePath));
        Assert.Empty(_f.Chips);
    }

    [Fact]
    public void A_new_chip_is_saved_and_announced_once()
    {
        AchCollections.Set(Collections.Easy);
        AchCollections.Set(Collections.Easy);
        Assert.Equal((Collections)35, AchCollections.Get());
        Assert.Equal([Collections.Easy], _f.Chips);
        _f.Frames.Next();
        Assert.True(File.Exists(_f.ProfilePath));
    }

    [Fact]
    public void The_last_chip_before_Boring_brings_Boring_after_it()
    {
        // 2039 is 4095 without 8 and 2048, so two chips are missing. Setting Baby fills one, and
        // the full 4095 afterwards shows that Boring was added by the same call.
        Chips.unlocked = (Collections)2039; // everything from Original to Hell but Baby
        AchCollections.Set(Collections.Baby);
        Assert.Equal((Collections)4095, AchCollections.Get());
        Assert.Equal([Collections.Baby, Collections.Boring], _f.Chips);
    }

    [Fact]
    public void An_old_set_without_Rabbits_is_brought_up_to_date_a_frame_after_it_is_read_without_a_banner()
    {
        // The fresh profile's own upgrade must pass first. Writing the field directly then avoids
        // Set, so no banner is queued that would spoil the empty list at the end.
        _f.Frames.Frames(2);
        Chips.unlocked = Collections.Original; // as an older build wrote it
        _f.Profile.Save();
        _f.Reload();
        Assert.Equal(Collections.Original, AchCollections.Get());
        _f.Frames.Next();
        Assert.Equal((Collections)33, AchCollections.Get());
        Assert.Empty(_f.Chips);
    }

    [Theory]
    [InlineData("ClawTentacles GlobalHeat", Collections.Hell)]
    [InlineData("GeneBaby GlobalSiamTwins GlobalZombies", Collections.Baby)]
    [InlineData("GlobalLessTicks", Collections.Planet)]
    [InlineData("ClawTentacles GeneBaby", Collections.None)]
    public void Effects_seen_grant_their_chips_at_the_next_run(string seen, Collections granted)
    {
        // The marks go in between two run starts, because the grant is made from what the list
        // holds when a run begins. The fourth case mixes one effect from each of two sets and
        // earns neither chip.
        var collector = _f.Kind<AchEffects>("Collector");
        _f.StartRun();
        foreach (string name in seen.Split(' ')) collector.globalList![name] = true;
        _f.StartRun();
        Assert.Equal(granted == Collections.None ? [] : new[] { granted }, _f.Chips);
    }

    [Fact]
    public void The_collection_counts_every_effect_but_the_ones_nobody_can_start_on_purpose()
    {
        _f.StartRun();
        var list = _f.Kind<AchEffects>("Collector").globalList!;
        Assert.Equal(65, list.Count);
        Assert.DoesNotContain("GlobalRats", list.Keys);
        Assert.DoesNotContain("Any", list.Keys);
        Assert.All(list.Values, Assert.False);
    }

    [Fact]
    public void Held_achievements_grant_their_chips_again_at_every_run()
    {
        // The fields are set by hand, so no unlock event grants anything and the chips must come
        // from StartRun. The mask in the assertion leaves out whatever else the profile holds.
        _f.Kind<AchEnough>("Enough").unlocked = true;
        _f.Kind<AchCampaignLevel>("MaxCampaignLevel").unlocked25 = true;
        _f.Kind<AchGames>("TryHard").finished = 3;
        _f.StartRun(chip: Collections.Easy);
        Assert.Equal(Collections.Easy | Collections.Hard | Collections.Bandit, AchCollections.Get() & (Collections.Easy | Collections.Hard | Collections.Bandit));
    }
}
