using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Core;

/// <summary>
/// Loads the visual packs of effects from content/bundles/&lt;lower-case class name&gt;/pack.json and keeps them while
/// anyone uses them: each load counts a user, each unload releases one, and a pack goes when its last user does.
/// </summary>
public sealed class BundleLoader
{
    /// <summary>The namespace prefix removed from an effect class's full name to give its key.</summary>
    public const string NamespacePrefix = "Caretaker.Effects.";

    private readonly Scheduler _scheduler;
    private readonly Dictionary<string, Bundle> bundles = new();
    private readonly Dictionary<string, CoroutineHandle> _loading = new();
    private readonly HashSet<string> _reportedMissing = new();

    /// <summary>Raised when a pack's last user let it go, so that its textures can be freed.</summary>
    public event Action<Bundle>? Released;

    /// <summary>A loader whose loads run on the given scheduler.</summary>
    public BundleLoader(Scheduler scheduler) => _scheduler = scheduler;

    /// <summary>The cache key of a tag: the class name without our namespace.</summary>
    public static string KeyOf(string tag) => tag.Replace(NamespacePrefix, "", StringComparison.Ordinal);

    /// <summary>Starts loading a pack (and the packs it needs) and counts one user; wait for the handle.</summary>
    public CoroutineHandle Load(string tag) => _scheduler.Run(_Load(tag));

    /// <summary>Loads a pack (and the packs it needs) and counts one user; a routine of the loader's scheduler.</summary>
    public IEnumerator<Wait> _Load(string tag) => LoadCounted(KeyOf(tag), []);

    // The chain holds the packs whose needs led here: only a need on it is a cycle. A need that another pack is
    // loading at the same moment is simply waited for, and counted.
    private IEnumerator<Wait> LoadCounted(string key, string[] chain)
    {
        // A second load of a key still on its way waits for the first, then only counts itself as a user.
        while (_loading.TryGetValue(key, out CoroutineHandle? running) && running.IsRunning) yield return Wait.For(running);
        if (bundles.TryGetValue(key, out Bundle? cached))
        {
            cached.users++;
            yield break;
        }
        CoroutineHandle self = _scheduler.Run(Fetch(key, chain));
        _loading[key] = self;
        yield return Wait.For(self);
        _loading.Remove(key);
        if (bundles.TryGetValue(key, out Bundle? loaded)) loaded.users++;
    }

    /// <summary>The loaded pack of a tag, or null.</summary>
    public Bundle? Get(string tag) => bundles.GetValueOrDefault(KeyOf(tag));

    /// <summary>Lets one user of a pack go; the last one unloads it and releases the packs it needed. Unknown tags do nothing.</summary>
    public void Unload(string tag)
    {
        string key = KeyOf(tag);
        if (!bundles.TryGetValue(key, out Bundle? bundle)) return;
        if (--bundle.users > 0) return;
        bundles.Remove(key);
        bundle.IsLoaded = false;
        Released?.Invoke(bundle);
        foreach (string need in bundle.Needs) Unload(need);
    }

    /// <summary>How many users hold the pack of a tag.</summary>
    public int UsersOf(string tag) => bundles.TryGetValue(KeyOf(tag), out Bundle? b) ? b.users : 0;

    private IEnumerator<Wait> Fetch(string key, string[] chain)
    {
        // Content reads come back a frame later, as a download would.
        yield return Wait.Frame;
        string folder = Path.Combine(AppPaths.ContentDir, "bundles", key.ToLowerInvariant());
        JObject? manifest = ReadManifest(key, Path.Combine(folder, "pack.json"));
        if (manifest is null) yield break;
        var bundle = new Bundle(key, folder, manifest);
        string[] below = [.. chain, key];
        foreach (string need in bundle.Needs)
        {
            // A pack that needs one of the packs that led to it would wait for itself forever.
            string needKey = KeyOf(need);
            if (Array.IndexOf(below, needKey) >= 0)
            {
                Log.Warning($"visual pack \"{key}\" needs \"{need}\", which needs it in turn; not waited for");
                continue;
            }
            CoroutineHandle needed = _scheduler.Run(LoadCounted(needKey, below));
            yield return Wait.For(needed);
        }
        bundles[key] = bundle;
    }

    private JObject? ReadManifest(string key, string path)
    {
        try
        {
            if (File.Exists(path)) return JObject.Parse(File.ReadAllText(path));
            if (_reportedMissing.Add(key)) Log.Warning($"visual pack \"{key}\" not found at {path}; its effect shows nothing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            if (_reportedMissing.Add(key)) Log.Error($"visual pack \"{key}\" cannot be read: {e.Message}");
        }
        return null;
    }
}
