/*
 * Exercises the reference counting of the bundle loader with small packs written to a temporary
 * content folder. Pack writes a pack.json, Load starts a load that advances as frames are stepped,
 * and the tests then compare user counts and what Get returns before and after Unload. The
 * ContentFolder points the content path at the temporary folder, so it must exist before a pack is
 * written or loaded. xunit builds a new instance for each test, which gives each one its own
 * folder, and Dispose removes it.
 */
using Caretaker.Core;

namespace Caretaker.Game.Tests.Core;

public class BundleLoaderTests : GameTest, IDisposable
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
    /// Steps at most ten frames, so a load that never ends fails the assertion instead of hanging
    /// the test run.
    /// </summary>
    private void LoadAndWait(string tag)
    {
        var handle = Session.Current.Bundles.Load(tag);
        for (int i = 0; i < 10 && handle.IsRunning; i++) _frames.Next();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_pack_stays_while_anyone_uses_it()
    {
        Pack("globalfrost", """{"template": "Frost", "needs": ["snow"]}""");
        Pack("snow", """{}""");
        // The full type name and the short name reach the same pack, so these two loads make two
        // users of one bundle.
        LoadAndWait("Caretaker.Effects.GlobalFrost");
        LoadAndWait("GlobalFrost");
        Bundle frost = Session.Current.Bundles.Get("GlobalFrost")!;
        Assert.Equal("Frost", frost.Template);
        Assert.Equal(2, Session.Current.Bundles.UsersOf("GlobalFrost"));
        Assert.NotNull(Session.Current.Bundles.Get("snow"));
        Session.Current.Bundles.Unload("GlobalFrost");
        // The first unload takes the users from two to one, so the same instance must still be
        // there. The second takes them to zero, and the needed snow pack goes too.
        Assert.Same(frost, Session.Current.Bundles.Get("Caretaker.Effects.GlobalFrost"));
        Session.Current.Bundles.Unload("GlobalFrost");
        Assert.Null(Session.Current.Bundles.Get("GlobalFrost"));
        Assert.False(frost.IsLoaded);
        Assert.Null(Session.Current.Bundles.Get("snow"));
        // One unload more than there were loads must pass without an exception.
        Session.Current.Bundles.Unload("GlobalFrost");
    }

    [Fact]
    public void Two_loads_at_once_share_one_pack()
    {
        Pack("rats", """{"template": "Rat"}""");
        // The second load starts before any frame is stepped, so it arrives while the first may
        // still be under way.
        var first = Session.Current.Bundles.Load("Rats");
        var second = Session.Current.Bundles.Load("Rats");
        for (int i = 0; i < 10 && (first.IsRunning || second.IsRunning); i++) _frames.Next();
        Assert.Equal(2, Session.Current.Bundles.UsersOf("Rats"));
    }

    [Fact]
    public void Two_packs_loading_at_once_share_what_they_need_and_both_count_it()
    {
        Pack("genebroken", """{"template": "GeneBroken", "needs": ["breakdown"]}""");
        Pack("foodbroken", """{"template": "FoodBroken", "needs": ["breakdown"]}""");
        Pack("breakdown", """{}""");
        var gene = Session.Current.Bundles.Load("GeneBroken");
        var food = Session.Current.Bundles.Load("FoodBroken");
        for (int i = 0; i < 10 && (gene.IsRunning || food.IsRunning); i++) _frames.Next();
        // Nobody loads breakdown directly; its two users are the two packs that name it in
        // "needs".
        Assert.Equal(2, Session.Current.Bundles.UsersOf("breakdown"));

        // The shared art stays until the last pack that needs it goes.
        Session.Current.Bundles.Unload("GeneBroken");
        Assert.NotNull(Session.Current.Bundles.Get("breakdown"));
        Session.Current.Bundles.Unload("FoodBroken");
        Assert.Null(Session.Current.Bundles.Get("breakdown"));
    }

    [Fact]
    public void Packs_that_need_each_other_still_load()
    {
        Pack("left", """{"needs": ["right"]}""");
        Pack("right", """{"needs": ["left"]}""");
        // Left needs right and right needs left, so a loader that waited for each need to finish
        // would never end; the frame limit catches that.
        LoadAndWait("Left");
        Assert.NotNull(Session.Current.Bundles.Get("Left"));
        Assert.NotNull(Session.Current.Bundles.Get("right"));
        // A single unload must release both, although each is named as a need of the other.
        Session.Current.Bundles.Unload("Left");
        Assert.Null(Session.Current.Bundles.Get("Left"));
        Assert.Null(Session.Current.Bundles.Get("right"));
    }

    [Fact]
    public void A_missing_pack_shows_nothing()
    {
        // No pack is written here: the load must still finish, and Get gives null.
        LoadAndWait("GlobalHeat");
        Assert.Null(Session.Current.Bundles.Get("GlobalHeat"));
    }
}
