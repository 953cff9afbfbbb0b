using System.Text;
using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Caretaker.Core.Events;

namespace Caretaker.Core;

/// <summary>
/// What the game keeps about the player across runs: the version that last wrote it, the settings and the achievements.
/// One enciphered file, read once at start-up and written at the end of a frame that asked for a save; asks that
/// follow a write closely join one later write.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Profile : ISubscriber
{
    /// <summary>The profile's file name in the player's data folder.</summary>
    public const string FileName = "profile";

    /// <summary>How many frames after a write the asks for another are held, to be written together at the end of the last.</summary>
    public const int HeldFrames = 10;

    // Per game instance: the profile is read once at its boot, and the achievements register with each boot.
    private sealed class State
    {
        public readonly ProfileTypeBinder Types = new();
        public Func<Profile, object>? CreateAchievements;
        public Profile? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The allow-list of "$type" names; the achievements add their kinds before the profile is read.</summary>
    public static ProfileTypeBinder Types => S.Types;

    /// <summary>Makes the achievements of a profile that has none (the achievements register it).</summary>
    public static Func<Profile, object>? CreateAchievements { get => S.CreateAchievements; set => S.CreateAchievements = value; }

    /// <summary>The game version that last saved the file.</summary>
    [JsonProperty("Version", Order = 1)] public Version? Version;

    /// <summary>The settings store.</summary>
    [JsonProperty(Order = 2)] public Settings settings = null!;

    /// <summary>The achievement registry.</summary>
    [JsonProperty(Order = 3)] public object? achs;

    private readonly JsonSerializerSettings serializerSettings;
    // The text as the live objects give it, for whoever reads it on the main thread (the files are written from
    // snapshots): the serialiser and the text's buffer are made once.
    private JsonSerializer? _serializer;
    private readonly StringBuilder _text = new(4096);
    private readonly ProfileReferences _references = new();
    // A write of the profile comes with every level start and achievement, often in the busiest frames of a run: the
    // frame only copies what is written into a snapshot, and the worker composes the text. Snapshots the worker gave
    // back; two writes can be on their way at once.
    private readonly Stack<ProfileSnapshot> _snapshots = new();
    private readonly HeldSaves _heldSaves;
    private CoroutineHandle? _saving;
    private bool _asked, _now;

    /// <summary>The profile, read or created on first use.</summary>
    public static Profile Instance => S.Instance ??= new Profile();

    /// <summary>The version read from the file, or the running version for a new profile.</summary>
    public Version VersionOnLoad { get; private set; } = GameVersion.Number;

    /// <summary>Reads the profile file, or starts a new profile when there is none or it cannot be read (keeping the damaged file aside).</summary>
    public Profile()
    {
        S.Instance = this;
        _heldSaves = new HeldSaves(this);
        serializerSettings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.Auto,
            PreserveReferencesHandling = PreserveReferencesHandling.Objects,
            SerializationBinder = Types,
            Converters = { new ValueConverter(), new VersionConverter() },
            Formatting = Formatting.None,
        };
        string? text = Load();
        if (text is not null && TryRead(text)) return;
        if (FileLoader.Exists(FileLoader.Folder.PersistentData, FileName))
        {
            // Achievements and unlocked chips live here: never overwrite an unreadable profile, keep it aside.
            string? backup = FileLoader.Backup(FileLoader.Folder.PersistentData, FileName, copy: false);
            Log.Error($"the profile cannot be read; kept as {backup ?? "(backup failed)"}");
        }
        CreateNew();
    }

    /// <summary>The text of the profile file, or null.</summary>
    public string? Load() => FileLoader.Load(FileLoader.Folder.PersistentData, FileName);

    /// <summary>Starts a new profile.</summary>
    public void CreateNew()
    {
        Log.Info("Creating new profile");
        settings = new Settings(this);
        achs = CreateAchievements?.Invoke(this);
        VersionOnLoad = GameVersion.Number;
        Version = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        if (achs is ISubscriber achievements) achievements.DoSubscribe();
        EventManager.Instance.Subscribe<EEndGame>(_ => Save(), 100);
    }

    /// <summary>
    /// Writes the profile at the end of this frame, or, when it was written in the last <see cref="HeldFrames"/>
    /// frames, at the end of the last of those: more asks in the meantime join that one write.
    /// </summary>
    public void Save()
    {
        _asked = true;
        if (_saving is { IsRunning: true }) return;
        _heldSaves.Begin();
        _saving = Session.Current.Timing.Rerun(_saving, _heldSaves, Segment.EndOfFrame);
    }

    /// <summary>Writes the profile at the end of this frame, a write held back included (a setting the player changed).</summary>
    public void SaveThisFrame()
    {
        _now = true;
        Save();
    }

    /// <summary>Writes a save still held back now, as the game quits: it would be lost with the frames that were to write it.</summary>
    public static void SaveHeldBack()
    {
        if (S.Instance is not { _asked: true, _saving: { IsRunning: true } saving } profile) return;
        Session.Current.Timing.Kill(saving);
        profile.Write();
    }

    /// <summary>The profile as written to the file.</summary>
    public string Serialize()
    {
        SerializeIntoText();
        return _text.ToString();
    }

    private void SerializeIntoText()
    {
        Version = GameVersion.Number;
        _serializer ??= JsonSerializer.Create(serializerSettings);
        // The serialiser keeps its numbering of "$id"s from write to write; each write numbers its own from 1.
        _references.Clear();
        _serializer.ReferenceResolver = _references;
        ReusedSerializer.WriteInto(_serializer, _text.Clear(), this);
    }

    // A level start, its dialog, the dialog's effect and its closing each ask for a save, in frames in a row that are
    // already the busiest of a run: the asks after the first are held and written once. The first step runs at the
    // end of the asking frame. The asks come again and again, so the routine is made once and played again.
    private sealed class HeldSaves(Profile profile) : RoutineBody
    {
        // Frames waited since the last write, while a hold is on.
        private int _held;
        private bool _holding;

        public void Begin() => _holding = false;

        public override bool MoveNext()
        {
            while (true)
            {
                if (_holding)
                {
                    if (++_held < HeldFrames && !profile._now) return true;
                    _holding = false;
                }
                if (!profile._asked) return false;
                profile.Write();
                _held = 0;
                if (_held < HeldFrames && !profile._now)
                {
                    _holding = true;
                    return true;
                }
            }
        }
    }

    // What is written is copied here, from the live settings and achievements; composing the text, enciphering it and
    // the atomic write (several milliseconds) go to the file writer's worker, which reports the outcome on a later frame.
    private void Write()
    {
        _asked = _now = false;
        Version = GameVersion.Number;
        ProfileSnapshot snapshot = TakeSnapshot();
        try
        {
            snapshot.Take(this);
        }
        catch (Exception e) when (e is NotSupportedException or TypeInitializationException)
        {
            // A stored field the copy does not know: written from the live objects here instead, never lost.
            snapshot.Release();
            Log.Error($"the profile is written in the frame: {e.Message}");
            string text = Serialize();
            PlayerFileWriter.Write(FileName, () => text);
            return;
        }
        PlayerFileWriter.Write(FileName, snapshot);
    }

    private ProfileSnapshot TakeSnapshot()
    {
        lock (_snapshots)
            if (_snapshots.TryPop(out ProfileSnapshot? snapshot)) return snapshot;
        return new ProfileSnapshot(serializerSettings, _snapshots);
    }

    private bool TryRead(string text)
    {
        try
        {
            JsonConvert.PopulateObject(text, this, serializerSettings);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or ArgumentException)
        {
            Log.Warning($"the profile cannot be read: {e.Message}");
            return false;
        }
        VersionOnLoad = Version ?? GameVersion.Number;
        if (settings is null) settings = new Settings(this);
        settings.profile = this;
        achs ??= CreateAchievements?.Invoke(this);
        return true;
    }
}
