using Newtonsoft.Json.Linq;

namespace Caretaker.Core;

/// <summary>One visual pack of an effect: its folder under content/bundles, the template it builds and the packs it needs first.</summary>
public sealed class Bundle
{
    /// <summary>The cache key: the effect class name.</summary>
    public string Key { get; }

    /// <summary>The pack's folder (atlas, frame index, animation clips).</summary>
    public string Folder { get; }

    /// <summary>The name of the template the pack's visuals are built by, if any.</summary>
    public string? Template { get; }

    /// <summary>The packs loaded before this one.</summary>
    public IReadOnlyList<string> Needs { get; }

    /// <summary>The pack's description as read.</summary>
    public JObject Manifest { get; }

    /// <summary>False once the last user let the pack go; its visuals must not be used any more.</summary>
    public bool IsLoaded { get; internal set; } = true;

    internal int users;

    internal Bundle(string key, string folder, JObject manifest)
    {
        Key = key;
        Folder = folder;
        Manifest = manifest;
        Template = manifest.Value<string>("template");
        var needs = new List<string>();
        if (manifest["needs"] is JArray list)
            foreach (JToken need in list)
                if (need.Type == JTokenType.String) needs.Add((string)need!);
        Needs = needs;
    }
}
