using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs;

/// <summary>
/// The run's dialog schedule: built once when the run is created from the dialogs file, the settings and the
/// player's weights, repeatable from the run's seed; it opens the level's dialog at every level start and the loss
/// and win dialogs, lets effects and the map move dialogs in and out while the run is played, and is saved with it.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class DialogManager : ISubscriber, IDialogSchedule
{
    /// <summary>The seed of the hash that turns a seed text into the draw generator's seed.</summary>
    public const int HashSeed = 0x18247715;

    /// <summary>Characters of a new run's seed text.</summary>
    public const int SeedLength = 8;

    // What outlives the runs of a game instance: the source that only invents seed texts (the run's draws come
    // from its own generator, seeded from the text), and the profile's path achievement.
    private sealed class State
    {
        public Random? RootRandom;
        public IDialogPaths? Paths;
    }

    // The schedule of the run and its endless flag: a load's fresh run starts without either.
    private sealed class RunPart
    {
        public DialogManager? Instance;
        public bool Endless;
    }

    private static State S => Scope.Current.Get<State>();

    private static RunPart R => RunState.Current.Parts.Get<RunPart>();

    private readonly List<WeightedDialog> weightedList = new();
    private readonly Dictionary<string, JObject> dialogDictionary = new(StringComparer.Ordinal);
    private readonly List<JObject?> randomDialogs = new();
    private readonly List<JObject?> dialogs = new();
    private readonly Dictionary<int, JObject> fixedDialogs = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private float totalSum;
    private Random random = new(0);
    private JObject? currentDialog;
    private string[] excludedDialogs = [];

    /// <summary>The number of levels the schedule holds a dialog for.</summary>
    [JsonProperty(Order = 1)] public int totalLevels;

    /// <summary>The level index (level number - 1) of the last level started.</summary>
    [JsonProperty(Order = 2)] public int currentIndex;

    /// <summary>The run's seed text: one text always gives one schedule.</summary>
    [JsonProperty(Order = 3)] public string seedString = "";

    /// <summary>The run's game mode.</summary>
    [JsonProperty(Order = 4)] public GameMode mode;

    /// <summary>The choice indexes taken in the open dialog chain; the save writes them as they stand when it is written.</summary>
    [JsonProperty(Order = 5)] public List<int> choices = new();

    /// <summary>The ids of the level list, filled just before saving (an empty entry: a level without a dialog).</summary>
    [JsonProperty(Order = 6)] public List<string> serializedDialogs = new();

    /// <summary>The ids of the spare list, filled just before saving.</summary>
    [JsonProperty(Order = 7)] public List<string> serializedRandomDialogs = new();

    /// <summary>Whether the run is endless, for the save.</summary>
    [JsonProperty(Order = 8)] public bool endless;

    /// <summary>
    /// The ids of the dialogs fixed to a level, filled just before saving: a restored run must still keep the
    /// quest openings away from the level before a fixed one, and its override files are not read again.
    /// </summary>
    [JsonProperty(Order = 9)] public Dictionary<int, string> serializedFixedDialogs = new();

    /// <summary>The run's chip (not saved: it only shapes the schedule when the run is built).</summary>
    public Collections collection;

    /// <summary>The schedule of a new run; <paramref name="seed"/> fixes the seed text (otherwise a new one is invented).</summary>
    public DialogManager(GameMode mode, Collections collection, string? seed = null)
    {
        Endless = mode == GameMode.Endless;
        this.mode = mode;
        this.collection = collection;
        Random root = S.RootRandom ??= new Random();
        seedString = seed ?? (Session.Current.UseSeed
            ? Session.Current.Seed.ToString(CultureInfo.InvariantCulture)
            : Utils.GenerateRandomString(SeedLength, root));
        random = new Random(SeedOf(seedString));
        Instance = this;
        totalLevels = LevelManager.Instance?.totalLevels ?? 0;
        List<JObject> nodes = DialogFile.Records(JSONLoader.Instance);
        BuildDictionary(nodes);
        SortDialogs(nodes);
        BuildDialogList();
        ShuffleRemainingRandomDialogs();
    }

    /// <summary>An empty schedule that the save fills; the lists are rebuilt from the saved ids.</summary>
    [JsonConstructor]
    public DialogManager()
    {
        Instance = this;
        BuildDictionary(DialogFile.Records(JSONLoader.Instance));
    }

    /// <summary>The schedule of the run built or restored last.</summary>
    public static DialogManager? Instance
    {
        get => R.Instance;
        private set => R.Instance = value;
    }

    /// <summary>Whether the run built or restored last is endless.</summary>
    public static bool Endless
    {
        get => R.Endless;
        private set => R.Endless = value;
    }

    /// <summary>The dialog path achievement, which the choice lines show; none means no path icons.</summary>
    public static IDialogPaths? Paths
    {
        get => S.Paths;
        set => S.Paths = value;
    }

    /// <summary>The registry key of the campaign-level achievement, whose flag "6" lets the veteran dialogs in.</summary>
    public const string CampaignLevelKind = "MaxCampaignLevel";

    /// <summary>The registry key of the endless-level achievement, whose statistic is the best endless level.</summary>
    public const string EndlessLevelKind = "MaxEndlessLevel";

    /// <summary>Every playable dialog of the dialogs file by id.</summary>
    public IReadOnlyDictionary<string, JObject> DialogDictionary => dialogDictionary;

    /// <summary>The level list: entry i is the dialog of level i + 1 (null where the dialogs file lacks the filler).</summary>
    public IReadOnlyList<JObject?> Dialogs => dialogs;

    /// <summary>The spare list: the pool's leftovers in drawn order, used to refill slots.</summary>
    public IReadOnlyList<JObject?> RandomDialogs => randomDialogs;

    /// <summary>The dialog opened for the last level started, or null.</summary>
    public JObject? CurrentDialog => currentDialog;

    /// <summary>The dialog id of a title: "Dialog." and ".Title" removed, cut at the first ":", lower case.</summary>
    public static string CleanTitle(string? title)
    {
        if (string.IsNullOrEmpty(title)) return "";
        string s = title.Replace("Dialog.", "", StringComparison.Ordinal).Replace(".Title", "", StringComparison.Ordinal);
        int colon = s.IndexOf(':');
        if (colon >= 0) s = s[..colon];
        return s.ToLowerInvariant();
    }

    /// <summary>The dialog id of a record, "" for none.</summary>
    public static string IdOf(JToken? node) => node?["title"] is { Type: JTokenType.String } title ? CleanTitle((string?)title) : "";

    /// <summary>The draw generator's seed of a seed text: the 32-bit xxHash of its ASCII bytes, read as a signed number.</summary>
    public static int SeedOf(string seed) => unchecked((int)XxHash32.HashToUInt32(Encoding.ASCII.GetBytes(seed), HashSeed));

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EffectRunServices.Current.Dialogs = this;
        RunState.Current.StartWinDialog = StartWinDialog;
        EventManager bus = EventManager.Instance;
        bus.Subscribe<ELossCondition>(StartLossDialog, -10);
        bus.Subscribe<ELevelStarted>(StartRandomDialog, -10);
    }

    /// <summary>
    /// Opens the dialog of the level that starts (the level manager numbered it just before, at the same order);
    /// past the end of the list the last dialog comes again. A replayed level start of a restored run also
    /// replays the choices taken before the save, so nested dialogs reopen and their effects run again.
    /// </summary>
    public void StartRandomDialog(ELevelStarted e)
    {
        currentIndex = Math.Max(0, e.level - 1);
        if (dialogs.Count == 0) return;
        JObject? node = dialogs[Math.Min(currentIndex, dialogs.Count - 1)];
        if (node is null) return;
        new Dialog(Localize(node));
        currentDialog = node;
        if (!e.fromSave || choices.Count == 0) return;
        int[] replay = choices.ToArray();
        foreach (int num in replay) Dialog.CurrentInstance?.Choose(num, true);
    }

    /// <summary>Opens the loss dialog of the mode; without one in the dialogs file the run ends as lost.</summary>
    public void StartLossDialog(ELossCondition e)
    {
        string id = Endless ? DialogIds.EndlessModeLoss
            : Settings.Instance is not null && Settings.Get<bool>("settings.tutorial") ? DialogIds.TutorialLoss
            : DialogIds.Loss;
        if (Find(id) is { } node) new Dialog(Localize(node));
        else EventManager.Instance.Raise(new ELoss());
    }

    /// <summary>Ends the run as won, then opens the win dialog of the campaign a frame later; without one the run ends as won.</summary>
    public void StartWinDialog()
    {
        EventManager.Instance.Raise(new EEndGame { finished = true, win = true });
        Utils.Delay(() =>
        {
            if (Find(mode == GameMode.Campaign2 ? DialogIds.C2Win : DialogIds.Win) is { } node) new Dialog(Localize(node));
            else EventManager.Instance.Raise(new EWin());
        });
    }

    /// <summary>Fills the display texts of a dialog and its follow-ups in the current language; returns the same node.</summary>
    public static JObject Localize(JObject node)
    {
        if (node["title"] is { Type: JTokenType.String } title) node["processed_title"] = Localized((string)title!);
        if (node["text"] is { Type: JTokenType.String } text) node["processed_text"] = Localized((string)text!);
        if (node["choices"] is not JArray list) return node;
        foreach (JToken item in list)
        {
            if (item is not JObject choice) continue;
            if (choice["button"] is { Type: JTokenType.String } button) choice["processed_button"] = Localized((string)button!);
            if (choice["dialog"] is JObject followUp) Localize(followUp);
        }
        return node;
    }

    private static string Localized(string key) => JSONLoader.Instance?.GetLocalizedString(key) ?? JSONLoader.UnknownString;

    // A dialog the game opens by id; one log line per missing id and run.
    private JObject? Find(string id)
    {
        if (dialogDictionary.TryGetValue(id, out JObject? node)) return node;
        if (reportedMissing.Add(id)) Log.Error($"the dialogs file has no playable dialog \"{id}\"");
        return null;
    }

    private void BuildDictionary(List<JObject> nodes)
    {
        // The file check has already left out repeated ids.
        foreach (JObject node in nodes) dialogDictionary.TryAdd(IdOf(node), node);
    }
}
