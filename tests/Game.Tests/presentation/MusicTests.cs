/*
 * Checks how the music picks a track, changes between tracks and follows volume, shuffle and menu.
 * Most tests build a MusicFixture, ask for a variant through Play, let time pass with Run and then
 * look at the streams. Music.CurrentClip tells what was asked for, while Audio.Music and Decks
 * tell what is playing, and the two may differ during a fade. Run times are chosen around a fade
 * of one second and tracks of six.
 */
using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Presentation;

public class MusicTests : GameTest
{
    /// <summary>
    /// The borders depend on the mode: Campaign1 goes hard at level 14, where Campaign2 and Endless
    /// still play the main track and turn hard by level 20.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Campaign1, 1, "Soft")]
    [InlineData(GameMode.Campaign1, 5, "Soft")]
    [InlineData(GameMode.Campaign1, 6, "Main")]
    [InlineData(GameMode.Campaign1, 13, "Main")]
    [InlineData(GameMode.Campaign1, 14, "Hard")]
    [InlineData(GameMode.Campaign2, 14, "Main")]
    [InlineData(GameMode.Campaign2, 20, "Hard")]
    [InlineData(GameMode.Endless, 5, "Soft")]
    [InlineData(GameMode.Endless, 14, "Main")]
    [InlineData(GameMode.Endless, 19, "Main")]
    [InlineData(GameMode.Endless, 20, "Hard")]
    public void A_level_plays_soft_early_main_midway_and_hard_late(GameMode mode, int level, string variant) =>
        Assert.Equal(variant, Music.VariantFor(mode, level));

    [Fact]
    public void The_three_sets_are_drawn_in_some_order_each_once()
    {
        using var f = new MusicFixture();
        // A set drops duplicates, so a prefix drawn twice would leave it smaller than the full
        // list and fail the comparison.
        var prefixes = new HashSet<string> { f.Music.SetPrefix(0), f.Music.SetPrefix(1), f.Music.SetPrefix(2) };
        Assert.Equal(new HashSet<string>(Music.Prefixes), prefixes);
    }

    /// <summary>
    /// Fast holds priority 1, so a request at 0 is refused even after three seconds, which is ample
    /// time for a fade.
    /// </summary>
    [Fact]
    public void A_speed_track_holds_until_its_priority_is_lowered()
    {
        using var f = new MusicFixture();
        Assert.Equal(f.Clip("Main"), f.Music.CurrentClip);
        f.Music.Play("Fast", 1, true);
        f.Run(3f);
        f.Music.Play("Main", 0, true);
        f.Run(3f);
        Assert.Equal(f.Clip("Fast"), f.Audio.Music.Current);

        // Lowering the priority does not bring the refused track back; it has to be requested
        // again, and an equal priority is then enough.
        f.Music.SetPriority(0);
        f.Music.Play("Main", 0, true);
        f.Run(3f);
        Assert.Equal(f.Clip("Main"), f.Audio.Music.Current);
    }

    [Fact]
    public void Asking_for_the_track_that_plays_changes_nothing()
    {
        using var f = new MusicFixture();
        f.Run(2f);
        long before = f.Audio.Music.Position;
        f.Music.Play("Main", 0, false);
        f.Run(0.5f);
        // A second stream would mean that a fade to the same track had begun; a restart would show
        // as a position below the earlier one.
        Assert.Single(f.Decks.Streams);
        Assert.True(f.Audio.Music.Position > before);
    }

    [Fact]
    public void An_unknown_variant_is_ignored()
    {
        using var f = new MusicFixture();
        f.Music.Play("Jazz", 5, true);
        Assert.Equal(f.Clip("Main"), f.Music.CurrentClip);
        // The priority of 5 must not stick either, or later requests at 0 would be refused for a
        // track that never played.
        Assert.Equal(0, f.Music.Priority);
    }

    [Fact]
    public void Main_to_hard_cross_fades_over_one_second_and_carries_on_at_the_same_sample()
    {
        using var f = new MusicFixture(musicVolume: 0.2f);
        f.Run(2f);
        long at = f.Audio.Music.Position;
        f.Music.Play("Hard", 0, true);

        // Checked before any frame runs, so the new stream must be placed at the old one's sample
        // by Play itself.
        Assert.Equal(at, f.Decks.StreamOf(f.Clip("Hard"))!.Position);
        f.Run(0.5f);
        // Halfway through the fade both tracks stand near half of 0.2, that is 0.1, with some room
        // for the frame steps.
        Assert.InRange(f.Decks.VolumeOf(f.Clip("Main")), 0.08f, 0.12f);
        Assert.InRange(f.Decks.VolumeOf(f.Clip("Hard")), 0.08f, 0.12f);
        // This makes 1.05 seconds in total, one frame past the fade, when the old stream must be
        // closed and not merely silent.
        f.Run(0.55f);
        Assert.Null(f.Decks.StreamOf(f.Clip("Main")));
        Assert.Equal(0.2f, f.Decks.VolumeOf(f.Clip("Hard")), 4);
    }

    /// <summary>
    /// Unlike the change to hard, the tracks do not overlap: main fades out during the first
    /// second, and the fast stream is opened only after that and fades in during the next.
    /// </summary>
    [Fact]
    public void Main_to_fast_goes_silent_for_a_second_before_the_fast_track_fades_in()
    {
        using var f = new MusicFixture(musicVolume: 0.2f);
        f.Run(2f);
        f.Music.Play("Fast", 1, true);
        f.Run(0.5f);
        Assert.InRange(f.Decks.VolumeOf(f.Clip("Main")), 0.08f, 0.12f);
        Assert.Null(f.Decks.StreamOf(f.Clip("Fast")));
        f.Run(0.55f);
        Assert.Null(f.Decks.StreamOf(f.Clip("Main")));
        // At 1.05 seconds the fast track has barely begun, so at most a fifth of the full 0.2 is
        // allowed.
        Assert.InRange(f.Decks.VolumeOf(f.Clip("Fast")), 0f, 0.04f);
        f.Run(1f);
        Assert.Equal(0.2f, f.Decks.VolumeOf(f.Clip("Fast")), 4);
    }

    [Fact]
    public void A_second_change_within_the_fade_leaves_one_track_playing()
    {
        using var f = new MusicFixture();
        f.Run(1f);
        f.Music.Play("Fast", 1, true);
        f.Run(0.3f);
        // Needed for the next request: the fast track holds priority 1 from the moment it is asked
        // for, even though it is not heard yet at 0.3 seconds.
        f.Music.SetPriority(0);
        f.Music.Play("Hard", 0, true);
        f.Run(3f);
        // Neither the main track, caught while fading out, nor the fast one, caught while waiting,
        // may leave a stream behind.
        var stream = Assert.Single(f.Decks.Streams);
        Assert.Equal(f.Clip("Hard"), stream.Clip.Name);
        Assert.True(stream.Playing);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    public void The_stored_music_volume_is_the_volume_of_a_settled_track(float volume)
    {
        using var f = new MusicFixture(musicVolume: volume);
        // Long enough for a fade of one second to finish, so the volume read is the settled one.
        f.Run(1.5f);
        Assert.Equal(volume, f.Decks.VolumeOf(f.Clip("Main")), 4);
    }

    /// <summary>
    /// Both volumes are read without running a frame, so preview and discard must reach the open
    /// stream at once. The preview leaves the stored setting alone, which is why Apply finds 0.1
    /// again.
    /// </summary>
    [Fact]
    public void A_preview_of_the_volume_is_heard_at_once_and_a_discard_restores_the_stored_one()
    {
        using var f = new MusicFixture(musicVolume: 0.1f);
        f.Run(1.5f);
        f.Music.ChangeVolume(0.4f);
        Assert.Equal(0.4f, f.Decks.VolumeOf(f.Clip("Main")), 4);
        AudioVolumes.Apply();
        Assert.Equal(0.1f, f.Decks.VolumeOf(f.Clip("Main")), 4);
    }

    [Fact]
    public void Shuffle_moves_to_the_same_variant_of_the_next_set_near_the_end_of_a_track()
    {
        using var f = new MusicFixture(tracks: Tracks.Shuffle);
        f.Run(1f);
        Session.Current.Notices.Raise(new ETracksChanged { value = Tracks.Shuffle });
        int first = f.Music.CurrentSet;
        // Brings the track to about 4.5 of its 6 seconds, where the set must not have changed yet.
        f.Run(MusicFixture.TrackSeconds - 2.5f);
        Assert.Equal(first, f.Music.CurrentSet);
        // Now at about 5.5 seconds the change has happened, before the track reaches its end.
        f.Run(1f);
        // The sets go round: after set 2 comes set 0.
        Assert.Equal((first + 1) % 3, f.Music.CurrentSet);
        Assert.Equal(f.Clip("Main"), f.Music.CurrentClip);
        // from its beginning, not at the old track's sample (about five seconds in)
        Assert.InRange(f.Decks.StreamOf(f.Clip("Main"))!.Position, 0, (long)(0.6 * 44100));
    }

    [Fact]
    public void Back_to_the_default_mode_the_set_of_the_mode_returns_from_its_start()
    {
        using var f = new MusicFixture(tracks: Tracks.Shuffle);
        // Remembered before shuffling starts, as this is the set that has to return.
        int own = f.Music.CurrentSet;
        Session.Current.Notices.Raise(new ETracksChanged { value = Tracks.Shuffle });
        f.Run(MusicFixture.TrackSeconds);
        // Makes sure that shuffle really moved on; otherwise the return below would prove nothing.
        Assert.NotEqual(own, f.Music.CurrentSet);

        // The setting is stored before the notice is raised, so a listener that reads it finds the
        // new mode.
        Settings.Instance.settings["settings.tracks"] = Tracks.Default;
        Session.Current.Notices.Raise(new ETracksChanged { value = Tracks.Default });
        // Seven seconds cover a whole track and a fade, so the returned set has settled by then.
        f.Run(MusicFixture.TrackSeconds + 1f);
        Assert.Equal(own, f.Music.CurrentSet);
        Assert.Equal(f.Clip("Main"), f.Audio.Music.Current);
    }

    [Fact]
    public void The_main_menu_holds_the_sounds_but_not_the_music()
    {
        using var f = new MusicFixture();
        // Subscribes the music to the bus so that the menu events below reach it.
        f.Music.DoSubscribe();
        f.Run(0.5f);
        EventManager.Instance.Raise(new EMainMenuOpened());
        Assert.True(Sounds.Instance.ListenerPaused);
        // A sound started while the menu is open is held, not dropped: no voice is audible now,
        // and the same one is heard once the menu closes.
        Sounds.Instance.PlayOneShot("Short", "Death");
        Assert.Equal(0, f.Decks.AudibleVoices);
        f.Run(0.5f);
        Assert.True(f.Decks.StreamOf(f.Clip("Main"))!.Playing);
        EventManager.Instance.Raise(new EMainMenuClosed());
        Assert.False(Sounds.Instance.ListenerPaused);
        Assert.Equal(1, f.Decks.AudibleVoices);
    }
}
