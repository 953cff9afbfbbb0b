/*
 * Checks the shipped visual packs on disk against the looks listed in VisualTemplates. Looks feeds
 * the theory one effect name per row, and the theory reads that effect's pack.json and follows the
 * packs it needs. The fact goes the other way, from each template back to the effect registry. The
 * tests read the repository's own content folder and write nothing.
 */
using Caretaker.Effects;
using Caretaker.Engine.Scenes;
using Caretaker.Game.Tests.Core;
using Caretaker.Presentation.Visuals;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Content;

/// <summary>The shipped visual packs and the game's looks agree: every look has its pack, every pack a builder and its art.</summary>
public sealed class EffectPackContentTests : GameTest
{
    private static readonly string Bundles = Path.Combine(ContentFolder.RepositoryContent(), "bundles");

    public static TheoryData<string> Looks()
    {
        var looks = new TheoryData<string>();
        foreach ((EffectsEnum kind, _, _) in VisualTemplates.BuildingLooks) looks.Add(kind.ToString());
        foreach (EffectsEnum kind in VisualTemplates.ScreenLooks) looks.Add(kind.ToString());
        return looks;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void EveryLookHasAPackThatNamesItsBuilderAndFindsItsArt(string effect)
    {
        // Folder and atlas share the lower-cased effect name: GlobalFrost gives
        // bundles/globalfrost/globalfrost.json.
        string folder = Path.Combine(Bundles, effect.ToLowerInvariant());
        JObject pack = JObject.Parse(File.ReadAllText(Path.Combine(folder, "pack.json")));
        string template = pack.Value<string>("template") ?? "";
        Assert.Contains(VisualTemplates.All(), t => t.Name == template);

        // Its art is its own or comes from the packs it needs.
        var atlases = new List<string> { Path.Combine(folder, effect.ToLowerInvariant() + ".json") };
        // A pack without "needs" counts as needing nothing. Only direct needs are followed, not
        // the needs of those packs.
        foreach (JToken need in pack["needs"] ?? new JArray())
        {
            string other = ((string)need!).ToLowerInvariant();
            Assert.True(File.Exists(Path.Combine(Bundles, other, "pack.json")), $"{effect} needs {other}, which is not shipped");
            atlases.Add(Path.Combine(Bundles, other, other + ".json"));
        }
        // One existing atlas among the candidates is enough.
        Assert.Contains(atlases, File.Exists);
    }

    [Fact]
    public void EveryBuilderBelongsToAnEffect()
    {
        foreach (IObjectTemplate template in VisualTemplates.All())
            Assert.NotNull(EffectRegistry.Find(template.Name));
    }
}
