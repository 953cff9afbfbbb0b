using Caretaker.Campaign;
using Caretaker.Colony;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Run;

/// <summary>
/// The saved run: the run's model objects as one record, its JSON text taken when the snapshot was made, and the
/// operations on the save file. The fields are read back in this order, which matters: the map reads the run
/// model's mode when it is restored.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class SaveGame
{
    /// <summary>The save file's name in the persistent-data folder.</summary>
    public const string FileName = "gamesave";

    [JsonProperty(Order = 1)] public string version = GameVersion.Text;
    [JsonProperty(Order = 2)] public bool dialog;
    [JsonProperty(Order = 3)] public Pool? pool;
    [JsonProperty(Order = 4)] public Generator? generator;
    [JsonProperty(Order = 5)] public Reproductor? reproductor;
    [JsonProperty(Order = 6)] public Producer? producer;
    [JsonProperty(Order = 7)] public Reactor? reactor;
    [JsonProperty(Order = 8)] public HumanRegistry? humanRegistry;
    [JsonProperty(Order = 9)] public Manipulation? manip;
    [JsonProperty(Order = 10)] public MoveManager? moveManager;
    [JsonProperty(Order = 11)] public DialogManager? dialogManager;
    [JsonProperty(Order = 12)] public EffectManager? effectManager;
    [JsonProperty(Order = 13)] public LevelManager? levelManager;
    [JsonProperty(Order = 14)] public Game? game;
    [JsonProperty(Order = 15)] public Map? map;

    // The snapshot taken when this record was filled from the running run; none in a record read from the file.
    private readonly SaveSnapshot? _snapshot;

    /// <summary>The record's text as it stood when the snapshot was taken; later changes of the run do not reach it.</summary>
    public string json => _snapshot?.Compose() ?? "";

    /// <summary>A snapshot of the running run (the flag only selects this constructor).</summary>
    public SaveGame(bool snapshot)
    {
        dialog = RunState.Current.DialogOpen;
        Populate();
        version = GameVersion.Text;
        _snapshot = SaveSnapshot.Take(this);
    }

    /// <summary>An empty record that the save file fills.</summary>
    [JsonConstructor]
    public SaveGame()
    {
    }

    /// <summary>Whether a save file exists.</summary>
    public static bool Exists => FileLoader.Exists(FileLoader.Folder.PersistentData, FileName);

    /// <summary>Fills the record from the run's model objects.</summary>
    public void Populate()
    {
        pool = Pool.Instance;
        generator = Generator.Instance;
        reproductor = Reproductor.Instance;
        producer = Producer.Instance;
        reactor = Reactor.Instance;
        humanRegistry = HumanRegistry.Instance;
        manip = Manipulation.Instance;
        moveManager = MoveManager.Instance;
        dialogManager = DialogManager.Instance;
        effectManager = EffectManager.Instance;
        levelManager = LevelManager.Instance;
        game = Game.Instance;
        map = Map.Instance;
    }

    /// <summary>
    /// Writes the snapshot with the dialog flag and the choices of the open dialog chain as they stand now. Both are
    /// taken here; the record is composed, enciphered and written on the file writer's worker, which reads only the
    /// snapshot and these two copies.
    /// </summary>
    public void Save()
    {
        if (_snapshot is not { } snapshot) return;
        bool dialogOpen = RunState.Current.DialogOpen;
        int[] choices = DialogManager.Instance?.choices.ToArray() ?? [];
        HeldRead = null;
        snapshot.Hold();
        PlayerFileWriter.Write(FileName, text =>
        {
            try
            {
                snapshot.WriteTo(text, dialogOpen, choices);
            }
            finally
            {
                snapshot.LetGo();
            }
        });
    }

    /// <summary>The one who took the snapshot is done with it (a newer one replaces it); writes queued for it still hold it.</summary>
    public void LetGo() => _snapshot?.LetGo();

    /// <summary>Waits for the save writes still under way and reports them (a quit, a measurement).</summary>
    public static void FlushWrites() => PlayerFileWriter.Flush();

    /// <summary>
    /// Reads the save file; null when there is none or it cannot be used (unreadable, not a run, or an object that
    /// rejected what it read). Never throws.
    /// </summary>
    public static SaveGame? Load()
    {
        string? text = ReadText();
        PreparedRead? prepared = HeldRead;
        HeldRead = null;
        if (string.IsNullOrEmpty(text)) return null;
        RunState.Current.RestoreFailed = false;
        SaveGame? record;
        try
        {
            // Checked before any object is built from it: a restored object acts on its values at once.
            List<string> problems = prepared is { Problems: { } known } && ReferenceEquals(prepared.Text, text)
                ? known
                : SaveValueCheck.Problems(JObject.Parse(text));
            if (problems.Count > 0)
            {
                Log.Error("the save holds values no run can have: " + string.Join("; ", problems.Take(5))
                    + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : ""));
                return null;
            }
            record = JsonConvert.DeserializeObject<SaveGame>(text, SavedHumansReader.Settings);
        }
        catch (Exception e)
        {
            Log.Error("the save cannot be read: " + e.Message);
            return null;
        }
        if (RunState.Current.RestoreFailed) return null;
        if (record is not { IsWholeRun: true })
        {
            Log.Error("the save does not hold a whole run");
            return null;
        }
        return record;
    }

    /// <summary>Whether the record holds every part of a run (the map only belongs to the second campaign).</summary>
    public bool IsWholeRun => game is not null && levelManager is not null && humanRegistry is not null && dialogManager is not null
        && effectManager is not null && manip is not null && moveManager is not null
        && pool is not null && generator is not null && reproductor is not null && producer is not null && reactor is not null;

    /// <summary>
    /// The mode and chip of the saved run, read without restoring anything: <see cref="SavePeek.None"/> when there
    /// is no save, <see cref="SavePeek.Unreadable"/> when it cannot say what it was.
    /// </summary>
    public static SavePeek PeekModeAndChip(out GameMode mode, out Collections collection)
    {
        mode = GameMode.Campaign1;
        collection = Collections.None;
        if (!Exists) return SavePeek.None;
        string? text = ReadText();
        if (string.IsNullOrEmpty(text)) return SavePeek.Unreadable;
        PreparedRead? prepared = HeldRead;
        bool held = prepared is not null && ReferenceEquals(prepared.Text, text);
        if (held && prepared!.Peek is { } known)
        {
            mode = known.Mode;
            collection = known.Collection;
            return known.Result;
        }
        JObject record;
        try
        {
            record = JObject.Parse(text);
        }
        catch (JsonException)
        {
            return SavePeek.Unreadable;
        }
        SavePeek result = ReadModeAndChip(record, out mode, out collection) ? SavePeek.Readable : SavePeek.Unreadable;
        // Continue reads the same text next: what it needs of the tree is kept, not the tree.
        if (held) HeldRead = prepared! with { Problems = ProblemsOrNone(record), Peek = new ModeAndChip(result, mode, collection) };
        return result;
    }

    // The run's mode and chip in a parsed save; false when either is missing or no mode or chip a run can have.
    private static bool ReadModeAndChip(JObject record, out GameMode mode, out Collections collection)
    {
        mode = GameMode.Campaign1;
        collection = Collections.None;
        try
        {
            if (record["game"] is not JObject game) return false;
            if (game["mode"] is not { Type: JTokenType.Integer } m || !Enum.IsDefined(typeof(GameMode), (int)m)) return false;
            if (game["collection"] is not { Type: JTokenType.Integer } c || !IsChip((long)c)) return false;
            mode = (GameMode)(int)m;
            collection = (Collections)(int)c;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Whether a number is one chip a run can be played with: none, or one of the flags.</summary>
    public static bool IsChip(long value) =>
        value == 0 || value > 0 && value <= (long)Collections.Boring && (value & (value - 1)) == 0;

    /// <summary>Lets the restored run resume; a run saved during its level dialog replays that level start two frames later.</summary>
    public void Start()
    {
        effectManager?.StartFromSave();
        // The effects have rebuilt the portal and the pipe: the moves go on, then the claws' animations.
        moveManager?.StartFromSave();
        manip?.StartFromSave();
        if (!dialog) return;
        Utils.Delay(() => Utils.Delay(ReplayLevelStart));
    }

    /// <summary>Deletes the save file.</summary>
    public static void Destroy()
    {
        HeldRead = null;
        FileLoader.Delete(FileLoader.Folder.PersistentData, FileName);
    }

    /// <summary>Copies (or moves) the save file to a backup that overwrites no earlier one.</summary>
    public static void Backup(bool copy)
    {
        HeldRead = null;
        string? target = FileLoader.Backup(FileLoader.Folder.PersistentData, FileName, copy);
        if (target is not null) Log.Info("the save was kept as " + target);
    }

    // Continue reads the save twice, first for its mode and chip and then to restore it: the text deciphered, and the
    // check run on its tree, by the first read serve the second while the file is unchanged. The boot's warm-up may
    // have read and checked it already (a save is there from the last session).
    // Only the text and what was read from its tree are held, not the tree: a large colony's tree is several times
    // the size of its text, and the menu would hold it for as long as the player stays there.
    private sealed record PreparedRead(string Path, DateTime Written, long Length, string Text, List<string>? Problems, ModeAndChip? Peek)
    {
        public bool Matches(FileInfo file) => file.Exists && Path == file.FullName && Written == file.LastWriteTimeUtc && Length == file.Length;
    }

    // Per game instance: the warm-up's worker fills it for the instance that started it.
    private sealed class Prepared
    {
        public volatile PreparedRead? Read;
    }

    private static PreparedRead? HeldRead
    {
        get => Scope.Current.Get<Prepared>().Read;
        set => Scope.Current.Get<Prepared>().Read = value;
    }

    private static FileInfo SaveFile() => new(System.IO.Path.Combine(FileLoader.PathOf(FileLoader.Folder.PersistentData), FileName + ".dat"));

    private readonly record struct ModeAndChip(SavePeek Result, GameMode Mode, Collections Collection);

    // A check that cannot finish is left to Continue, which runs it again and reports what stopped it.
    private static List<string>? ProblemsOrNone(JObject record)
    {
        try
        {
            return SaveValueCheck.Problems(record);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads, deciphers, parses and checks the save file ahead of a Continue, on any thread; logs nothing (a file that
    /// does not read is left for the Continue itself to read and report). The save's text, and the mode and chip of
    /// its run, when it passed the check; else null.
    /// </summary>
    public static string? PrepareRead(out GameMode mode, out Collections collection)
    {
        mode = GameMode.Campaign1;
        collection = Collections.None;
        try
        {
            FileInfo before = SaveFile();
            if (!before.Exists) return null;
            string text = StringCipher.Decrypt(File.ReadAllText(before.FullName), FileLoader.PassPhrase);
            JObject record = JObject.Parse(text);
            List<string> problems = SaveValueCheck.Problems(record);
            SavePeek peek = ReadModeAndChip(record, out mode, out collection) ? SavePeek.Readable : SavePeek.Unreadable;
            var read = new PreparedRead(before.FullName, before.LastWriteTimeUtc, before.Length, text, problems, new ModeAndChip(peek, mode, collection));
            // A file changed while it was read is not the one that was read.
            if (read.Matches(SaveFile()) && HeldRead is null) HeldRead = read;
            return problems.Count == 0 && peek == SavePeek.Readable ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException
            or System.Security.Cryptography.CryptographicException or Org.BouncyCastle.Crypto.CryptoException or ArgumentException)
        {
            return null;
        }
    }

    private static string? ReadText()
    {
        try
        {
            PlayerFileWriter.WaitForWrites();
            FileInfo file = SaveFile();
            if (HeldRead is { } prepared && prepared.Matches(file)) return prepared.Text;
            HeldRead = null;
            string? text = FileLoader.Load(FileLoader.Folder.PersistentData, FileName);
            if (text is not null && file.Exists) HeldRead = new PreparedRead(file.FullName, file.LastWriteTimeUtc, file.Length, text, null, null);
            return text;
        }
        catch (Exception e)
        {
            Log.Error("the save cannot be read: " + e.Message);
            return null;
        }
    }

    private static void ReplayLevelStart()
    {
        // A handler that throws must not leave the flag up: achievements would ignore the rest of the session.
        RunState.Current.LoadingSave = true;
        try
        {
            EventManager.Instance.Raise(new EPrepareSave());
            EventManager.Instance.Raise(new ELevelStarted { fromSave = true });
        }
        finally
        {
            RunState.Current.LoadingSave = false;
        }
    }
}
