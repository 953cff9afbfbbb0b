/*
 * Checks that streamed reads return text only for files below a content folder, and that a routine
 * waiting on a read resumes in the next frame. xUnit makes a new instance for each case, so the
 * constructor writes two files into a uniquely named temporary folder, the test reads them through
 * `StreamingAssets`, and `Dispose` deletes the folder with its contents.
 */
using Caretaker.Engine.Platform;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Tests.Platform;

public sealed class StreamingAssetsTests : EngineTest, IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "caretaker-content-" + Guid.NewGuid().ToString("N"));

    public StreamingAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "bundles"));
        File.WriteAllText(Path.Combine(_root, "data.json"), "{}");
        File.WriteAllText(Path.Combine(_root, "bundles", "pack.json"), "[]");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("data.json", "{}")]
    [InlineData("bundles/pack.json", "[]")]
    [InlineData("missing.json", null)]
    [InlineData("../outside.json", null)]
    [InlineData("bundles/../../outside.json", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("", null)]
    public void Reads_stay_inside_the_content_folder(string name, string? text)
    {
        using var quiet = new QuietLog();
        var read = new StreamingAssets(new FrameClock(), _root).Read(name);
        Assert.Equal(text, read.Text);
        // A missing, empty, rooted or escaping name gives null text and exactly one logged error,
        // while a good read logs none.
        Assert.Equal(text is null ? 1 : 0, quiet.Errors);
    }

    [Fact]
    public void A_routine_awaiting_a_read_goes_on_one_frame_later()
    {
        var clock = new FrameClock();
        var scheduler = new Scheduler(clock);
        var files = new StreamingAssets(clock, _root);
        string? text = null;
        IEnumerator<Wait> Load()
        {
            StreamingRead read = files.Read("data.json");
            yield return Wait.For(read);
            text = read.Text;
        }

        clock.Advance(0.016f);
        scheduler.Run(Load());
        scheduler.Tick(Segment.Update);
        // The clock has not moved since the read, so the routine must still be waiting; the second
        // advance lets the next tick resume it.
        Assert.Null(text);
        clock.Advance(0.016f);
        scheduler.Tick(Segment.Update);
        Assert.Equal("{}", text);
    }
}
