/*
 * Covers PlayerFileWriter, which writes player files away from the main thread. Write takes a name
 * and a function that composes the text; the function runs on the worker, and the outcome waits
 * until ReportFinished passes it to ProgressSaving. WaitForWrites only waits, while
 * SaveGame.FlushWrites reports as well. The tests block or slow the composing function to keep a
 * write under way, and the last two run GameShell headless to check what a quit leaves on disk.
 */
using Caretaker.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Engine.Platform;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Core;

public class PlayerFileWriterTests : GameTest
{
    private static string Read(string name) => FileLoader.Load(FileLoader.Folder.PersistentData, name) ?? "(none)";

    [Fact]
    public void Writes_land_in_the_order_asked_and_one_overtaken_before_it_began_is_skipped()
    {
        using var folder = new ContentFolder();
        using var begun = new ManualResetEventSlim();
        using var first = new ManualResetEventSlim();
        var composed = new List<string>();
        // Runs on the worker: it signals that it has begun, waits if told to, and only then notes
        // its text, so `composed` lists finished texts in order.
        string Compose(string text, ManualResetEventSlim? hold = null)
        {
            begun.Set();
            hold?.Wait();
            lock (composed) composed.Add(text);
            return text;
        }

        // The first write is held mid-way while two later ones queue up behind it.
        PlayerFileWriter.Write("gamesave", () => Compose("first", first));
        // Without this wait the first write might not have begun when the later ones arrive, and
        // would be overtaken and skipped itself.
        begun.Wait();
        PlayerFileWriter.Write("gamesave", () => Compose("second"));
        PlayerFileWriter.Write("gamesave", () => Compose("third"));
        Assert.True(PlayerFileWriter.Busy);
        first.Set();
        SaveGame.FlushWrites();

        Assert.False(PlayerFileWriter.Busy);
        Assert.Equal("third", Read("gamesave"));
        // "second" was still queued when "third" came for the same file, so it was not even
        // composed. "first" had begun and was allowed to finish.
        Assert.Equal(["first", "third"], composed);
    }

    [Fact]
    public void Reading_deleting_or_backing_up_the_file_waits_for_the_write_under_way()
    {
        using var folder = new ContentFolder();
        // The pause keeps the write under way while Exists is asked. Without waiting for it,
        // Exists would find no file yet.
        PlayerFileWriter.Write("gamesave", () => { Thread.Sleep(100); return "written"; });
        Assert.True(SaveGame.Exists);
        Assert.Equal("written", Read("gamesave"));

        PlayerFileWriter.Write("gamesave", () => { Thread.Sleep(100); return "again"; });
        SaveGame.Destroy();
        // Gives a straggling write time to land, so that a file brought back after the deletion
        // would be seen below.
        SaveGame.FlushWrites();
        Assert.False(File.Exists(Path.Combine(folder.Data, "gamesave.dat"))); // the late write did not bring it back
    }

    [Fact]
    public void A_failed_write_is_reported_on_the_main_thread_with_its_log_line()
    {
        using var folder = new ContentFolder();
        ProgressSaving.Forget();
        int told = 0;
        HandlerEntry entry = Session.Current.Notices.Subscribe<EProgressNotSaved>(_ => told++);
        try
        {
            // The exception is thrown inside the composing function on the worker. It has to be
            // caught there and count as a failed write.
            PlayerFileWriter.Write("gamesave", () => throw new InvalidOperationException("no record"));
            // Waits without reporting, which is why no notice has arrived yet on the next line;
            // FlushWrites here would already have sent it.
            PlayerFileWriter.WaitForWrites();
            Assert.Equal(0, told); // nothing is raised from the worker
            PlayerFileWriter.ReportFinished();
            Assert.Equal(1, told);
            Assert.True(ProgressSaving.Failing);

            PlayerFileWriter.Write("gamesave", () => "{}");
            SaveGame.FlushWrites();
            Assert.False(ProgressSaving.Failing);
        }
        finally
        {
            Session.Current.Notices.Unsubscribe(entry);
            ProgressSaving.Forget();
        }
    }

    [Fact]
    public void A_quit_writes_the_profile_save_held_back()
    {
        using var folder = new ContentFolder();
        string data = Path.Combine(folder.Root, "quit-data");
        // The first frame writes the profile; the quit asks again within the hold, so only the shell's stop writes it.
        int code = GameShell.Run(["--headless", "--frames", "3", "--data-dir", data], context =>
        {
            CoreServices.StartTiming(context.Loop, null);
            var profile = new Profile();
            profile.Save();
            context.Loop.Application.Quit += () =>
            {
                // Changed only after the first save, so finding 0.25 in the file proves that the
                // save asked for during the quit was written.
                Settings.Instance.settings["settings.gamma"] = 0.25f;
                profile.Save();
            };
        }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(GameShell.ExitOk, code);
        string text = StringCipher.Decrypt(File.ReadAllText(Path.Combine(data, "profile.dat")), FileLoader.PassPhrase);
        // The inner key contains a dot itself, so it goes through the indexer; SelectToken would
        // read "settings.gamma" as two steps of a path.
        Assert.Equal(0.25f, (float)JObject.Parse(text).SelectToken("settings.settings")!["settings.gamma"]!);
    }

    [Fact]
    public void A_quit_waits_for_the_write_under_way()
    {
        using var folder = new ContentFolder();
        string data = Path.Combine(folder.Root, "quit-data");
        // The last frame queues a slow write, as the quit's save does; the shell must not return before it is on disk.
        int code = GameShell.Run(["--headless", "--frames", "2", "--data-dir", data], context =>
            context.Loop.Application.Quit += () => PlayerFileWriter.Write("gamesave", () => { Thread.Sleep(200); return "the quit's save"; }),
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(GameShell.ExitOk, code);
        // Checked straight after Run returns, with no flush in the test, so the waiting must have
        // been done by the shell.
        Assert.False(PlayerFileWriter.Busy);
        string path = Path.Combine(data, "gamesave.dat");
        Assert.True(File.Exists(path));
        Assert.Equal("the quit's save", StringCipher.Decrypt(File.ReadAllText(path), FileLoader.PassPhrase));
    }
}
