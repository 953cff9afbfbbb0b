using System.Text.Json;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Text;

/// <summary>Which faces and size each language uses, read from content/fonts/fonts.json; faces are loaded once and shared.</summary>
public sealed class FontCatalog
{
    private readonly string _folder;
    private readonly Dictionary<string, FontMetrics?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string[] faces, float scale)> _languages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontStack> _stacks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _steps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _grids = new(StringComparer.Ordinal);
    private float _screenScale = FontStack.ReferenceScale;

    private const string PixelSteps = "pixelSteps";
    private const string PixelGrids = "pixelGrids";

    /// <summary>Reads the catalogue of <paramref name="folder"/>; without a usable file every language uses every font in the folder.</summary>
    public FontCatalog(string folder)
    {
        _folder = folder;
        string path = Path.Combine(folder, "fonts.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var lang in doc.RootElement.EnumerateObject())
            {
                // pixel faces, their design steps in text units and their pixel grids in screen pixels:
                // { "pixelSteps": { "Face.ttf": 7 }, "pixelGrids": { "Face.ttf": 14 } }
                if (lang.Name is PixelSteps or PixelGrids)
                {
                    var into = lang.Name == PixelSteps ? _steps : _grids;
                    if (lang.Value.ValueKind == JsonValueKind.Object)
                        foreach (var step in lang.Value.EnumerateObject())
                            if (step.Value.TryGetSingle(out float v) && v > 0) into[step.Name] = v;
                    continue;
                }
                var faces = new List<string>();
                if (lang.Value.TryGetProperty("faces", out var fe) && fe.ValueKind == JsonValueKind.Array)
                    foreach (var f in fe.EnumerateArray()) if (f.GetString() is { } s) faces.Add(s);
                float scale = lang.Value.TryGetProperty("scale", out var se) && se.TryGetSingle(out float sv) && sv > 0 ? sv : 1f;
                if (faces.Count > 0) _languages[lang.Name] = ([.. faces], scale);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"fonts: cannot read {path} ({e.Message}); every language uses every font found");
        }
        if (!_languages.ContainsKey("default"))
        {
            var all = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.?tf") : [];
            Array.Sort(all, StringComparer.Ordinal);
            _languages["default"] = (all.Select(p => Path.GetFileName(p)).ToArray(), 1f);
        }
    }

    /// <summary>The folder the font files are in.</summary>
    public string Folder => _folder;

    /// <summary>The faces of a language (its own entry, else "default"); null when not one of them loads.</summary>
    public FontStack? StackFor(string language)
    {
        string key = _languages.ContainsKey(language) ? language : "default";
        if (_stacks.TryGetValue(key, out var stack)) return stack;
        var faces = new List<FontMetrics>();
        foreach (string file in _languages[key].faces)
        {
            if (!_faces.TryGetValue(file, out var face))
            {
                face = FontMetrics.Load(Path.Combine(_folder, file));
                if (face != null && _steps.TryGetValue(file, out float step)) face.SizeStep = step;
                if (face != null && _grids.TryGetValue(file, out float grid)) face.PixelGrid = grid;
                _faces[file] = face;
            }
            if (face != null) faces.Add(face);
        }
        if (faces.Count == 0)
        {
            Log.Error($"fonts: no face of \"{key}\" loads");
            return null;
        }
        return _stacks[key] = new FontStack(faces) { ScreenScale = _screenScale };
    }

    /// <summary>
    /// Screen pixels per text unit of the window, handed to every stack of the catalogue (see
    /// <see cref="FontStack.ScreenScale"/>); texts lay themselves out again when it changes.
    /// </summary>
    public float ScreenScale
    {
        get => _screenScale;
        set
        {
            if (value <= 0 || value == _screenScale) return;
            _screenScale = value;
            foreach (var stack in _stacks.Values) stack.ScreenScale = value;
        }
    }

    /// <summary>A text size for a language: the base size times the language's scale.</summary>
    public float SizeFor(string language, float baseSize) =>
        baseSize * (_languages.TryGetValue(language, out var l) ? l.scale : _languages["default"].scale);
}
