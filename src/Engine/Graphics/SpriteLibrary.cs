using Caretaker.Engine.Core;

namespace Caretaker.Engine.Graphics;

/// <summary>All loaded atlases and their frames by name; a missing name logs once and yields null.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteFrame> _frames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The loaded atlases by name.</summary>
    public IReadOnlyDictionary<string, SpriteAtlas> Atlases => _atlases;

    /// <summary>Raised when an atlas joins the library (the renderer uploads its texture).</summary>
    public event Action<SpriteAtlas>? AtlasAdded;

    /// <summary>Raised before an atlas leaves the library (the renderer frees its texture).</summary>
    public event Action<SpriteAtlas>? AtlasRemoved;

    /// <summary>Loads every "*.json" atlas index in the folder (not recursive); returns how many loaded.</summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"sprites: no folder {folder}");
            return 0;
        }
        int count = 0;
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string json in files)
            if (LoadAtlas(json) != null) count++;
        return count;
    }

    /// <summary>Loads one atlas from its JSON index; a frame name already taken by another atlas keeps the first owner.</summary>
    public SpriteAtlas? LoadAtlas(string jsonPath)
    {
        var atlas = SpriteAtlas.Load(jsonPath);
        return atlas == null ? null : Add(atlas);
    }

    /// <summary>Adds an atlas made in memory (or loaded elsewhere); one of the same name is replaced.</summary>
    public SpriteAtlas Add(SpriteAtlas atlas)
    {
        if (_atlases.ContainsKey(atlas.Name)) Unload(atlas.Name);
        _atlases[atlas.Name] = atlas;
        foreach (var (name, frame) in atlas.Frames)
        {
            if (!_frames.TryAdd(name, frame))
                Log.Warning($"sprites: frame \"{name}\" of {atlas.Name} already comes from {_frames[name].Atlas.Name}; kept the first");
        }
        AtlasAdded?.Invoke(atlas);
        return atlas;
    }

    /// <summary>Drops an atlas and its frames.</summary>
    public void Unload(string atlasName)
    {
        if (!_atlases.Remove(atlasName, out var atlas)) return;
        AtlasRemoved?.Invoke(atlas);
        foreach (var (name, frame) in atlas.Frames)
            if (_frames.TryGetValue(name, out var f) && f == frame) _frames.Remove(name);
    }

    /// <summary>The frame of that name, or false.</summary>
    public bool TryGet(string name, out SpriteFrame frame) => _frames.TryGetValue(name, out frame!);

    /// <summary>The frame of that name, or null after one log line per missing name.</summary>
    public SpriteFrame? Get(string name)
    {
        if (_frames.TryGetValue(name, out var f)) return f;
        if (_reportedMissing.Add(name)) Log.Warning($"sprites: no frame \"{name}\"");
        return null;
    }

    /// <summary>The frames "base_00", "base_01", ... in order, stopping at the first gap.</summary>
    public List<SpriteFrame> Sequence(string baseName)
    {
        var list = new List<SpriteFrame>();
        for (int i = 0; i < 100; i++)
        {
            if (!_frames.TryGetValue(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{baseName}_{i:00}"), out var f)) break;
            list.Add(f);
        }
        return list;
    }
}
