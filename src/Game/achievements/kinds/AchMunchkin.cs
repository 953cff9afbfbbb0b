using System.Globalization;
using Caretaker.Core;
using Caretaker.Dialogs;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Engine.Core;

namespace Caretaker.Achievements.Kinds;

/// <summary>
/// "Munchkin": take every path through every dialog, over many runs. It keeps, per dialog, every chain of answers
/// to the dialog's end (an answer that opens a nested dialog continues the chain) and marks the ones taken. Unlike
/// the other kinds it records in every run, the Easy chip included, and goes on recording once unlocked.
/// </summary>
public sealed class AchMunchkin : FlagAchievement, IDialogPaths
{
    // Dialogs that are never tracked: the run's frame (openings, wins, losses) and the fillers.
    private static readonly string[] Excludes =
    [
        "scenario1", "c2scenario1", "win", "c2win", "loss", "placeholder", "endlessmode", "endlessmodeloss",
        "endlessmodelongrun", "tutorialloss", "boringchip",
    ];

    // Tracked but not needed for the unlock: the campaigns' story dialogs, the frame, and the quests' follow-ups,
    // each of which only comes after one particular answer of an earlier dialog.
    private static readonly string[] ExcludesFromCheck =
    [
        "scenario1", "scenario2", "scenario3", "scenario4", "scenario5", "c2scenario1", "c2scenario2", "c2scenario3",
        "c2scenario4", "c2scenario5", "c2scenario6", "c2scenario7", "win", "c2win", "loss", "placeholder", "endlessmode",
        "endlessmodeloss", "endlessmodelongrun", "tutorialloss", "boringchip",
        "spy2orlekalive", "spy2cyborgalive", "spy2orlekdeath", "spy2cyborgdeath", "rebellionnyao2alive", "rebellionnyao2death",
    ];

    /// <summary>Per dialog id, every chain of answers ("2.0": answer 0 of the dialog that answer 2 opened) and whether it was taken.</summary>
    [JsonProperty] public Dictionary<string, Dictionary<string, bool>>? globalList;

    // The paths of the dialogs file as it is now: the unlock asks only for these, so a dialog removed or changed
    // since a profile recorded it never blocks the achievement.
    private readonly List<(string id, string path)> _current = new();
    private string _title = "";
    private string _path = "";

    /// <summary>A kind that the dialog window asks for its path marks.</summary>
    public AchMunchkin()
    {
        Instance = this;
        DialogManager.Paths = this;
    }

    // The kind of the profile, which outlives every run.
    private sealed class State
    {
        public AchMunchkin? Instance;
    }

    /// <summary>The kind of the loaded profile.</summary>
    public static AchMunchkin? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <inheritdoc />
    protected override string Name => "Munchkin";

    /// <summary>The open dialog's id.</summary>
    public string Title => _title;

    /// <summary>The answers taken so far in the open dialog.</summary>
    public string Path => _path;

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (DialogManager.Instance is not { } dialogs) return;
        EventManager bus = EventManager.Instance;
        bus.Subscribe<EOpenDialog>(OnOpenDialog);
        bus.Subscribe<EDialogChoice>(OnChoice);
        bus.Subscribe<EDialogClosed>(OnClosed);
        Complete(dialogs.DialogDictionary.Values);
    }

    /// <summary>Adds the paths of the dialogs to the tree (taken ones keep their mark) and drops the excluded dialogs.</summary>
    public void Complete(IEnumerable<JObject> nodes)
    {
        _title = "";
        _path = "";
        _current.Clear();
        globalList ??= new Dictionary<string, Dictionary<string, bool>>();
        foreach (JObject node in nodes)
        {
            if (node["disabled"] is { Type: JTokenType.Boolean } disabled && (bool)disabled) continue;
            string id = DialogManager.IdOf(node);
            if (id.Length == 0) continue;
            if (Array.IndexOf(Excludes, id) >= 0)
            {
                globalList.Remove(id);
                continue;
            }
            if (!globalList.TryGetValue(id, out Dictionary<string, bool>? paths))
                globalList[id] = paths = new Dictionary<string, bool>();
            AddPaths(id, paths, node, "");
        }
    }

    private void AddPaths(string id, Dictionary<string, bool> paths, JToken node, string prefix)
    {
        if (node["choices"] is not JArray choices) return;
        for (int i = 0; i < choices.Count; i++)
        {
            string p = Append(prefix, i);
            if (choices[i]["dialog"] is JObject nested)
            {
                AddPaths(id, paths, nested, p);
                continue;
            }
            paths.TryAdd(p, false);
            if (Array.IndexOf(ExcludesFromCheck, id) < 0) _current.Add((id, p));
        }
    }

    /// <summary>A titled dialog starts a new path; a nested one continues it.</summary>
    public void OnOpenDialog(EOpenDialog e)
    {
        string id = DialogManager.IdOf(e.json);
        if (id.Length == 0) return;
        _title = id;
        _path = "";
    }

    /// <summary>Extends the path by the answer.</summary>
    public void OnChoice(EDialogChoice e) => _path = Append(_path, e.num);

    /// <summary>
    /// Marks the path when the dialog chain closes, unless this level's dialog was already closed under the run's
    /// seed (a replayed seed records nothing new).
    /// </summary>
    public void OnClosed(EDialogClosed e)
    {
        string seedKey = DialogManager.SeedKey(DialogManager.Instance?.seedString ?? "");
        int reached = Settings.Instance?.settings.GetValueOrDefault(seedKey) is int stored ? stored : 0;
        if (Level <= reached + 1) return;
        if (globalList is not null && globalList.TryGetValue(_title, out Dictionary<string, bool>? paths) && paths.ContainsKey(_path))
        {
            bool changed = !paths[_path];
            paths[_path] = true;
            if (!unlocked && AllTaken()) Unlock();
            if (changed) Save();
        }
        _path = "";
    }

    /// <inheritdoc />
    public bool PathExists() => globalList is not null && globalList.ContainsKey(_title);

    /// <summary>
    /// Whether a path through this answer of the open dialog was taken: the candidate path itself, or one that goes
    /// on from it ("1" matches "1" and "1.0", never "10").
    /// </summary>
    public bool PathUnlocked(int choice)
    {
        if (globalList is null || !globalList.TryGetValue(_title, out Dictionary<string, bool>? paths)) return false;
        string candidate = Append(_path, choice);
        foreach ((string path, bool taken) in paths)
        {
            if (!taken) continue;
            if (path == candidate || (path.Length > candidate.Length && path.StartsWith(candidate, StringComparison.Ordinal) && path[candidate.Length] == '.'))
                return true;
        }
        return false;
    }

    private bool AllTaken()
    {
        if (_current.Count == 0) return false;
        for (int i = 0; i < _current.Count; i++)
        {
            (string id, string path) = _current[i];
            if (!globalList!.TryGetValue(id, out Dictionary<string, bool>? paths) || !paths.GetValueOrDefault(path)) return false;
        }
        return true;
    }

    private static string Append(string path, int choice) =>
        path.Length == 0 ? choice.ToString(CultureInfo.InvariantCulture) : path + "." + choice.ToString(CultureInfo.InvariantCulture);
}
