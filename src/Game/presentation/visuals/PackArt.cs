using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The pictures of the loaded visual packs: a pack's atlas ("&lt;key&gt;.json" in its folder, lower case) and its
/// clips ("clips.json") join the presentation the first time a loader takes the pack, and leave when the pack
/// loader lets the pack's last user go. A pack may bring neither and build its look from the art of a pack it needs.
/// </summary>
public static class PackArt
{
    // Per game instance, like the pack loader and the presentation the atlases are loaded into.
    private sealed class State
    {
        public readonly Dictionary<string, string> AtlasOfPack = new(StringComparer.Ordinal);
        public BundleLoader? Hooked;

        // The pack loader outlives the scenes; it is hooked once, and again only if it was replaced.
        public void Hook()
        {
            if (ReferenceEquals(Hooked, Session.Current.Bundles)) return;
            if (Hooked is not null) Hooked.Released -= OnReleased;
            Hooked = Session.Current.Bundles;
            Hooked.Released += OnReleased;
        }

        private void OnReleased(Bundle bundle)
        {
            if (!AtlasOfPack.Remove(bundle.Key, out string? atlas) || atlas.Length == 0) return;
            Engine.Graphics.Presentation.Current?.Sprites.Unload(atlas);
        }
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Puts a pack's atlas and clips into the presentation unless they are there already.</summary>
    public static void Ensure(Bundle bundle)
    {
        State s = S;
        s.Hook();
        Dictionary<string, string> atlasOfPack = s.AtlasOfPack;
        if (atlasOfPack.ContainsKey(bundle.Key)) return;
        Engine.Graphics.Presentation? p = Engine.Graphics.Presentation.Current;
        string lower = bundle.Key.ToLowerInvariant();
        string atlasPath = Path.Combine(bundle.Folder, lower + ".json");
        SpriteAtlas? atlas = p is not null && File.Exists(atlasPath) ? p.Sprites.LoadAtlas(atlasPath) : null;
        atlasOfPack[bundle.Key] = atlas?.Name ?? "";
        string clips = Path.Combine(bundle.Folder, "clips.json");
        if (p is not null && File.Exists(clips)) p.Animations.LoadFile(clips);
    }
}
