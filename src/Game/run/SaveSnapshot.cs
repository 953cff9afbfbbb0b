using System.Globalization;
using System.Text;
using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Run;

/// <summary>
/// A save as its frame takes it, for the file writer's worker to write. Nearly all of a big colony's save is its
/// humans (some 370 bytes each), and writing them as JSON took 15 ms of the frame at 1000 humans. So the frame writes
/// the run's small records as text with the humans' list left empty, and copies the humans' saved values into an
/// array of plain values; the worker puts the two together into the text the save has always held. The text and
/// the array belong to the snapshot alone, so the worker never reads an object that the frames go on changing.
/// </summary>
internal sealed class SaveSnapshot
{
    private const int BytesPerHuman = 380;
    // The records' text is some 6 to 10 thousand characters: grown from the serialiser's 256 it was copied five times.
    private const int RecordsCapacity = 16384;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Per game instance: what every snapshot of a run uses again. A level start and its dialog's closing each take
    // one; at 2000 humans the humans' copy alone is 112 KB, an object of the large heap, which only a full collection
    // takes back.
    private sealed class Kept
    {
        public readonly HumansSetApart Humans = new();
        public readonly StringBuilder Records = new(RecordsCapacity);
        public JsonSerializer? Serializer;
        // Copies whose snapshot was let go by everyone that held it; the worker gives them back, the frame takes them.
        public readonly Stack<SavedHuman[]> Spare = new();

        public SavedHuman[] Take(int count)
        {
            lock (Spare)
            {
                while (Spare.TryPop(out SavedHuman[]? spare))
                    if (spare.Length >= count) return spare;
            }
            return new SavedHuman[count + count / 8];
        }
    }

    private static Kept K => Engine.Core.Scope.Current.Get<Kept>();

    private readonly string _records;
    private readonly SavedHuman[] _humans;
    private readonly int _count;
    private readonly Kept _kept;
    // Who still reads the snapshot: the one who took it, and each write queued for it. The copy goes back to the
    // kept stock when the last lets go; a snapshot nobody lets go (a test's, a dropped one) is left to the collector.
    private int _holds = 1;

    private SaveSnapshot(string records, SavedHuman[] humans, int count, Kept kept)
    {
        _records = records;
        _humans = humans;
        _count = count;
        _kept = kept;
    }

    /// <summary>Takes the snapshot of a record filled from the running run, on the main thread.</summary>
    public static SaveSnapshot Take(SaveGame record)
    {
        Kept kept = K;
        JsonSerializer serializer = kept.Serializer ??= JsonSerializer.CreateDefault(new JsonSerializerSettings { Converters = [kept.Humans] });
        kept.Humans.Begin(kept);
        // What JsonConvert.SerializeObject does, into a buffer of the size the records come to.
        StringBuilder records = kept.Records.Clear();
        ReusedSerializer.WriteInto(serializer, records, record);
        (SavedHuman[] humans, int count) = kept.Humans.End();
        return new SaveSnapshot(records.ToString(), humans, count, kept);
    }

    /// <summary>One more reader of the snapshot (a write queued for it), until it lets go.</summary>
    public void Hold() => Interlocked.Increment(ref _holds);

    /// <summary>A reader is done with the snapshot; the last one gives its copy of the humans back. Any thread.</summary>
    public void LetGo()
    {
        int left = Interlocked.Decrement(ref _holds);
        if (left > 0) return;
        if (left < 0) throw new InvalidOperationException("a save snapshot was let go more often than it was held");
        lock (_kept.Spare) _kept.Spare.Push(_humans);
    }

    private void CheckHeld()
    {
        if (Volatile.Read(ref _holds) <= 0) throw new InvalidOperationException("a save snapshot was read after it was let go");
    }

    /// <summary>The save's text as it stood when the snapshot was taken.</summary>
    public string Compose()
    {
        CheckHeld();
        var text = new StringBuilder(_records.Length + _count * BytesPerHuman);
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture)) WriteTo(writer, null, null);
        return text.ToString();
    }

    /// <summary>
    /// Writes the save's text as UTF-8, with the dialog flag and the open dialog chain's choices as they stand at the
    /// write. Runs on any thread.
    /// </summary>
    public void WriteTo(Stream utf8, bool dialogOpen, int[] choices)
    {
        CheckHeld();
        using var writer = new StreamWriter(utf8, Utf8, 16384, leaveOpen: true);
        WriteTo(writer, dialogOpen, choices);
    }

    // Where each token stood in the text is only ever wanted for a reader's error; kept, it was a fifth of a save's garbage.
    private static readonly JsonLoadSettings WithoutLineInfo = new() { LineInfoHandling = LineInfoHandling.Ignore };

    // The records are parsed and written again, as the save has always been: a value that reads back differently
    // from how it was written is stored as it reads back.
    private void WriteTo(TextWriter text, bool? dialogOpen, int[]? choices)
    {
        JObject record = JObject.Parse(_records, WithoutLineInfo);
        if (dialogOpen is { } open) record["dialog"] = open;
        if (choices is not null && record["dialogManager"] is JObject dialogs) dialogs["choices"] = new JArray(choices);
        using var w = new JsonTextWriter(text) { CloseOutput = false };
        w.WriteStartObject();
        foreach (JProperty property in record.Properties())
        {
            if (property is { Name: "humanRegistry", Value: JObject registry }) WriteRegistry(w, text, registry);
            else property.WriteTo(w);
        }
        w.WriteEndObject();
    }

    // The humans go straight into the text, between the writer's own tokens: the writer puts everything it is given
    // into the text at once, and is told of the list as a raw value so that the next property gets its comma.
    private void WriteRegistry(JsonWriter w, TextWriter text, JObject registry)
    {
        Span<char> digits = stackalloc char[32];
        w.WritePropertyName("humanRegistry");
        w.WriteStartObject();
        foreach (JProperty property in registry.Properties())
        {
            if (property.Name != "humans")
            {
                property.WriteTo(w);
                continue;
            }
            w.WritePropertyName("humans");
            text.Write('[');
            for (int i = 0; i < _count; i++)
            {
                if (i > 0) text.Write(',');
                _humans[i].WriteTo(text, digits);
            }
            text.Write(']');
            w.WriteRawValue(string.Empty);
        }
        w.WriteEndObject();
    }

    // Stands in for the registry's saved list while the records are written: the registry has chosen and numbered
    // the humans to save by then, and their values are copied instead of written. The list is the save's only list of
    // humans, so what it takes is the colony. The serialiser asks a converter about every value it writes: the
    // generic converter's answer (a type-assignability test) took a tenth of the snapshot, this one compares types.
    private sealed class HumansSetApart : JsonConverter
    {
        private Kept? _kept;
        private SavedHuman[] _taken = [];
        private int _count;

        public void Begin(Kept kept)
        {
            _kept = kept;
            _taken = [];
            _count = 0;
        }

        public (SavedHuman[] Humans, int Count) End()
        {
            (SavedHuman[], int) taken = (_taken, _count);
            _kept = null;
            _taken = [];
            return taken;
        }

        public override bool CanRead => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(List<Human>);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            var humans = (List<Human>?)value;
            _count = humans?.Count ?? 0;
            _taken = _count == 0 || _kept is null ? new SavedHuman[_count] : _kept.Take(_count);
            for (int i = 0; i < _count; i++) _taken[i] = new SavedHuman(humans![i]);
            writer.WriteStartArray();
            writer.WriteEndArray();
        }

        public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
            throw new NotSupportedException("a snapshot is only written");
    }
}
