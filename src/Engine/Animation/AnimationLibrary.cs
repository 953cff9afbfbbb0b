/*
 * Turns JSON text into clips and controllers and keeps them by name in two dictionaries. Loading
 * runs from a folder to its files to their text, where each entry goes to ReadClip or
 * ReadController. A controller is tied to its clips while it is read, so a clip must come from the
 * same text or from one loaded earlier. A later clip or controller entry of the same name replaces
 * the stored one. Entries that fail the readers' checks are logged and skipped, so their
 * neighbours still load.
 */
using System.Globalization;
using System.Text.Json;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Animation;

/// <summary>Clips and controllers read from the JSON files of content/animations/ (format in its README), resolved against the sprite library.</summary>
public sealed class AnimationLibrary
{
    private readonly SpriteLibrary _sprites;
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the controllers read from JSON together with the one-state controllers that ReadClip
    /// makes.
    /// </summary>
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);

    /// <summary>Creates an empty library whose clips take their frames from <paramref name="sprites"/>.</summary>
    public AnimationLibrary(SpriteLibrary sprites) => _sprites = sprites;

    /// <summary>The clips by name.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>The controllers by name; every clip also has a one-state controller of its own name unless a controller takes that name.</summary>
    public IReadOnlyDictionary<string, AnimatorController> Controllers => _controllers;

    /// <summary>Loads every "*.json" file of the folder in name order.</summary>
    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"animations: no folder {folder}");
            return;
        }
        var files = Directory.GetFiles(folder, "*.json");
        // GetFiles promises no order, and order matters here: controllers find only clips already
        // loaded, and later names replace earlier ones. The sort is ordinal, so "10.json" loads
        // before "2.json".
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string f in files) LoadFile(f);
    }

    /// <summary>Loads one file; a broken file or entry is logged and skipped, the rest still loads.</summary>
    public void LoadFile(string path)
    {
        try
        {
            LoadText(File.ReadAllText(path), Path.GetFileName(path));
        }
        catch (IOException e)
        {
            Log.Error($"animations: cannot read {path}: {e.Message}");
        }
    }

    /// <summary>Loads definitions from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public void LoadText(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"animations: {source} is not valid JSON: {e.Message}");
            return;
        }
        // The elements passed to the readers are views into this document, so they must copy out
        // the strings and numbers they keep before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            // Clips are read before controllers wherever the two stand in the text, because
            // ReadController looks its clips up at once.
            if (root.TryGetProperty("clips", out var clips) && clips.ValueKind == JsonValueKind.Object)
            {
                foreach (var c in clips.EnumerateObject()) ReadClip(c.Name, c.Value, source);
            }
            if (root.TryGetProperty("controllers", out var ctrls) && ctrls.ValueKind == JsonValueKind.Object)
            {
                foreach (var c in ctrls.EnumerateObject()) ReadController(c.Name, c.Value, source);
            }
        }
    }

    /// <summary>The controller of that name, or null after a log line.</summary>
    public AnimatorController? GetController(string name)
    {
        if (_controllers.TryGetValue(name, out var c)) return c;
        Log.Warning($"animations: no controller \"{name}\"");
        return null;
    }

    private void ReadClip(string name, JsonElement e, string source)
    {
        var frames = new List<SpriteFrame>();
        if (e.TryGetProperty("frames", out var fr))
        {
            // A single string names a sequence that the sprite library expands; an array names the
            // frames one by one.
            if (fr.ValueKind == JsonValueKind.String) frames = _sprites.Sequence(fr.GetString()!);
            else if (fr.ValueKind == JsonValueKind.Array)
            {
                foreach (var f in fr.EnumerateArray())
                {
                    // A name the library does not know is left out and later frames move up: with
                    // "b" unknown, ["a", "b", "c"] gives two frames and "c" has index 1. Event
                    // keys count in this shortened list.
                    if (f.ValueKind == JsonValueKind.String && _sprites.Get(f.GetString()!) is { } frame) frames.Add(frame);
                }
            }
        }
        // The clip is still stored, so controllers that name it resolve; AnimationClip counts it
        // as one frame to keep its timing defined.
        if (frames.Count == 0) Log.Warning($"animations: {source}: clip \"{name}\" has no frames that exist");
        // Zero or a negative rate passes through here and becomes 12 in the AnimationClip
        // constructor.
        float fps = e.TryGetProperty("fps", out var fe) && fe.TryGetSingle(out float fv) ? fv : 12f;
        // Only a literal false stops looping; a missing value, or one of another kind such as 0,
        // leaves the clip looping.
        bool loop = !e.TryGetProperty("loop", out var le) || le.ValueKind != JsonValueKind.False;
        var events = new List<AnimationEventKey>();
        if (e.TryGetProperty("events", out var ev) && ev.ValueKind == JsonValueKind.Array)
        {
            foreach (var k in ev.EnumerateArray())
            {
                // The frame must be a whole number: 1.5 fails TryGetInt32 and the event is
                // skipped, while the clip keeps its other events.
                if (k.ValueKind != JsonValueKind.Object || !k.TryGetProperty("frame", out var kf) || !kf.TryGetInt32(out int frame)
                    || !k.TryGetProperty("hook", out var kh) || kh.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"animations: {source}: clip \"{name}\" has an event without frame or hook; skipped");
                    continue;
                }
                int arg = k.TryGetProperty("int", out var ki) && ki.TryGetInt32(out int a) ? a : 0;
                events.Add(new AnimationEventKey(frame, kh.GetString()!, arg));
            }
        }
        var clip = new AnimationClip(name, frames, fps, loop, events);
        _clips[name] = clip;
        // TryAdd leaves a controller already stored under this name, while ReadController assigns
        // over it, so a controller from JSON wins whichever of the two is read first.
        _controllers.TryAdd(name, AnimatorController.Single(clip));
    }

    private void ReadController(string name, JsonElement e, string source)
    {
        var states = new List<AnimatorState>();
        if (e.TryGetProperty("states", out var se) && se.ValueKind == JsonValueKind.Object)
        {
            foreach (var s in se.EnumerateObject())
            {
                // A state is either just the clip's name or an object with "clip" and an optional
                // "speed".
                string? clipName = s.Value.ValueKind == JsonValueKind.String ? s.Value.GetString()
                    : s.Value.TryGetProperty("clip", out var ce) ? ce.GetString() : null;
                if (clipName == null || !_clips.TryGetValue(clipName, out var clip))
                {
                    Log.Error($"animations: {source}: controller \"{name}\" state \"{s.Name}\" names no known clip; skipped");
                    continue;
                }
                // The speed multiplies the clip's rate: 0.5 on a clip of 12 frames per second
                // plays 6. The short string form gets 1.
                float speed = s.Value.ValueKind == JsonValueKind.Object && s.Value.TryGetProperty("speed", out var sp) && sp.TryGetSingle(out float spv) ? spv : 1f;
                states.Add(new AnimatorState(s.Name, clip, speed));
            }
        }
        // The AnimatorController constructor throws without a state, so this stops first; a
        // controller already stored under the name stays.
        if (states.Count == 0)
        {
            Log.Error($"animations: {source}: controller \"{name}\" has no usable state; skipped");
            return;
        }
        var parameters = new List<AnimatorParameter>();
        if (e.TryGetProperty("parameters", out var pe) && pe.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in pe.EnumerateObject())
            {
                string type = p.Value.TryGetProperty("type", out var te) ? te.GetString() ?? "int" : "int";
                // A missing or unknown type word counts as Int.
                var kind = type switch { "bool" => AnimatorParameterKind.Bool, "float" => AnimatorParameterKind.Float, _ => AnimatorParameterKind.Int };
                parameters.Add(new AnimatorParameter(p.Name, kind, ReadNumber(p.Value, "default")));
            }
        }
        var transitions = new List<AnimatorTransition>();
        if (e.TryGetProperty("transitions", out var tr) && tr.ValueKind == JsonValueKind.Array)
        {
            foreach (var t in tr.EnumerateArray())
            {
                // The file's order is kept because the animator takes the first transition that
                // holds.
                if (ReadTransition(t) is { } transition) transitions.Add(transition);
                else Log.Error($"animations: {source}: controller \"{name}\" has a transition without from/to or with a bad condition; skipped");
            }
        }
        // With no default, or one naming no usable state, the controller starts in its first
        // usable state.
        string? def = e.TryGetProperty("default", out var de) ? de.GetString() : null;
        _controllers[name] = new AnimatorController(name, states, def, parameters, transitions);
    }

    private static AnimatorTransition? ReadTransition(JsonElement t)
    {
        if (t.ValueKind != JsonValueKind.Object || !t.TryGetProperty("from", out var f) || !t.TryGetProperty("to", out var to)
            || f.ValueKind != JsonValueKind.String || to.ValueKind != JsonValueKind.String) return null;
        var conditions = new List<AnimatorCondition>();
        // Without "when" the list stays empty and counts as holding, so a transition with only an
        // exitTime of 1 leaves after one full play.
        if (t.TryGetProperty("when", out var w) && w.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in w.EnumerateArray())
            {
                // A condition is a triple such as ["hp", "<", 3]. One bad triple rejects the whole
                // transition, since dropping only that test would let it fire too easily.
                if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 3) return null;
                AnimatorConditionMode? mode = c[1].GetString() switch
                {
                    "==" => AnimatorConditionMode.Equals,
                    "!=" => AnimatorConditionMode.NotEquals,
                    ">" => AnimatorConditionMode.Greater,
                    "<" => AnimatorConditionMode.Less,
                    _ => null,
                };
                if (mode == null || c[0].ValueKind != JsonValueKind.String) return null;
                // Flags become 1 and 0, the values Animator.SetBool stores, so == and != work on
                // them. NaN, which a JSON number cannot express, marks any other kind as unusable.
                float value = c[2].ValueKind switch
                {
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    JsonValueKind.Number => c[2].GetSingle(),
                    _ => float.NaN,
                };
                if (float.IsNaN(value)) return null;
                conditions.Add(new AnimatorCondition(c[0].GetString()!, mode.Value, value));
            }
        }
        // Null means no waiting; otherwise the value counts plays of the state, so 2.5 is half-way
        // through the third.
        float? exit = t.TryGetProperty("exitTime", out var ex) && ex.TryGetSingle(out float exv) ? exv : null;
        return new AnimatorTransition(f.GetString()!, to.GetString()!, conditions, exit);
    }

    private static float ReadNumber(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v)) return 0f;
        // Strings are parsed with the invariant culture, so "0.5" reads alike on every machine.
        // False, unparsable text and other kinds give 0.
        return v.ValueKind switch
        {
            JsonValueKind.True => 1f,
            JsonValueKind.Number => v.GetSingle(),
            JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
            _ => 0f,
        };
    }
}
