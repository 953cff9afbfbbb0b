/*
 * Tests how Global.Bundles shares packs among users: loads are counted by tag, and a pack goes
 * when its last user unloads it. Pack writes a pack.json into a temporary content folder, and
 * SteppedFrames moves the loads forward frame by frame. xUnit builds the class anew for each test,
 * so each one gets its own folder.
 */
using Caretaker.Core;

namespace Caretaker.Game.Tests.Core;

[Collection("Global state")]
public class BundleLoaderTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    private readonly SteppedFrames _frames = new();

    public void Dispose() => _folder.Dispose();

    private void Pack(string name, string json)
    {
        string dir = Path.Combine(_folder.Content, "bundles", name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "pack.json"), json);
    }

    /// <summary>
    /// Ten frames at most, so a load that never ends fails the assertion instead of hanging the
    /// run.
    /// </summary>
    private void LoadAndWait(string tag)
    {
        var handle = Global.Bundles.Load(tag);
        for (int i = 0; i < 10 && handle.IsRunning; i++) _frames.Next();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_pack_stays_while_anyone_uses_it()
    {
        Pack("globalfrost", """{"template": "Frost", "needs": ["snow"]}""");
        Pack("snow", """{}""");
        // The full and the short name reach the same pack, so these two loads make two users.
        LoadAndWait("Caretaker.Effects.GlobalFrost");
        LoadAndWait("GlobalFrost");
        Bundle frost = Global.Bundles.Get("GlobalFrost")!;
        Assert.Equal("Frost", frost.Template);
        Assert.Equal(2, Global.Bundles.UsersOf("GlobalFrost"));
        Assert.NotNull(Global.Bundles.Get("snow"));
        Global.Bundles.Unload("GlobalFrost");
        Assert.Same(frost, Global.Bundles.Get("Caretaker.Effects.GlobalFrost"));
        Global.Bundles.Unload("GlobalFrost");
        Assert.Null(Global.Bundles.Get("GlobalFrost"));
        Assert.False(frost.IsLoaded);
        // Nobody loaded snow by itself; it came as a need of the frost pack and must leave with
        // it.
        Assert.Null(Global.Bundles.Get("snow"));
        Global.Bundles.Unload("GlobalFrost");
    }

    [Fact]
    public void Two_loads_at_once_share_one_pack()
    {
        Pack("rats", """{"template": "Rat"}""");
        // No frame passes between the two calls, so the second load arrives while the first may
        // still be running.
        var first = Global.Bundles.Load("Rats");
        var second = Global.Bundles.Load("Rats");
        for (int i = 0; i < 10 && (first.IsRunning || second.IsRunning); i++) _frames.Next();
        Assert.Equal(2, Global.Bundles.UsersOf("Rats"));
    }

    [Fact]
    public void A_missing_pack_shows_nothing()
    {
        LoadAndWait("GlobalHeat");
        Assert.Null(Global.Bundles.Get("GlobalHeat"));
    }
}
