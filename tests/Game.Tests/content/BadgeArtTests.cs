/*
 * Checks that the sprite names the UI composes for achievement medals and chip pictures exist as
 * frames in the sprite sheets' JSON. The frame names are read once into a shared static set. Each
 * test builds its expected names from the UI classes' own prefixes and suffixes, keeps those
 * absent from the set and asserts that none are left, so a failure lists the missing names.
 */
using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Content;

public class BadgeArtTests : GameTest
{
    private static readonly HashSet<string> Frames = ReadFrames();

    private static HashSet<string> ReadFrames()
    {
        var frames = new HashSet<string>(StringComparer.Ordinal);
        // Subfolders are not searched, and a JSON file whose "frames" is not an object adds no
        // names.
        foreach (string file in Directory.GetFiles(Path.Combine(ContentFolder.RepositoryContent(), "sprites"), "*.json"))
            if (JObject.Parse(File.ReadAllText(file))["frames"] is JObject f)
                foreach (var p in f.Properties()) frames.Add(p.Name);
        return frames;
    }

    [Fact]
    public void Every_achievement_has_a_lit_and_a_locked_medal()
    {
        var missing = AchievementCatalog.Cells
            .Select(c => AchievementCatalog.Name(c.title, c.key))
            .SelectMany(n => new[] { AchievementsGrid.SpritePrefix + n, AchievementsGrid.SpritePrefix + n + AchievementsGrid.LockedSuffix })
            .Where(f => !Frames.Contains(f)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_chip_and_the_default_have_an_unlocked_and_a_locked_picture()
    {
        var names = Enum.GetValues<Collections>().Where(c => c != Collections.None).Select(c => c.ToString()).Append(GameTypeScreen.DefaultSprite);
        var missing = names
            .SelectMany(n => new[] { GameTypeScreen.SpritePrefix + n, GameTypeScreen.SpritePrefix + n + GameTypeScreen.LockedSuffix })
            .Where(f => !Frames.Contains(f)).ToList();
        Assert.Empty(missing);
    }
}
