using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Game.Tests.Run;

namespace Caretaker.Game.Tests.Presentation;

public class MusicInTheGameTests : GameTest
{
    // The game's own track definitions beside the test's balance file, so the music has its fifteen tracks.
    private static void WithMusic(Caretaker.Game.Tests.Core.ContentFolder folder)
    {
        string source = Path.Combine(Caretaker.Game.Tests.Core.ContentFolder.RepositoryContent(), "audio");
        Directory.CreateDirectory(Path.Combine(folder.Content, "audio"));
        foreach (string file in Directory.GetFiles(source, "music-*.synth"))
            File.Copy(file, Path.Combine(folder.Content, "audio", Path.GetFileName(file)));
    }

    // One boot only: rendering the tracks takes a second or two.
    [Fact]
    public void The_menu_plays_main_and_a_new_endless_run_its_own_soft_track()
    {
        const GameMode mode = GameMode.Endless;
        const string clip = "Vesk_Soft";
        using var game = new BootedGame(WithMusic);
        game.ToMenu();
        Assert.Equal("Main", Music.Instance!.CurrentName);
        Assert.True(Sounds.Instance.ListenerPaused);
        game.NewGame(mode);
        game.Step(30);
        Assert.Equal(clip, Music.Instance!.CurrentClip);
        Assert.False(Sounds.Instance.ListenerPaused);
    }
}
