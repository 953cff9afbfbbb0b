/*
 * Sets up a player profile on a private data folder and plays scripted runs against it. The
 * constructor prepares the achievement table, the settings and the event bus before it builds the
 * profile. StartRun must come before Play, because the steps need the colony, the level manager
 * and the profile's subscriptions. Play turns words into records on the bus, and the unlocks
 * announced in response collect in Shown and Chips.
 */
using System.Globalization;
using Caretaker.Achievements;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Game.Tests.Colony;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>
/// A player profile in a private data folder and a small run to play against it: the colony, the run model and
/// the level manager built but not subscribed, so that the test itself says which records the run raises.
/// </summary>
internal sealed class AchievementFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the private folder is there before
    /// the profile is built.
    /// </summary>
    public readonly ContentFolder Folder = new();
    public readonly SteppedFrames Frames = new();
    public readonly List<string> Shown = new();
    public readonly List<Collections> Chips = new();
    public Profile Profile = null!;
    /// <summary>
    /// Null until StartRun, and replaced by each further call.
    /// </summary>
    public ColonyFixture Colony = null!;

    /// <summary>
    /// The number of humans a feeding leaves behind; -1 leaves the registry alone, since SetHumans
    /// ignores negative counts.
    /// </summary>
    private int _feedTo = -1;

    public AchievementFixture()
    {
        Seeded.Sources();
        Caretaker.Achievements.Achievements.Register();
        Settings.RebuildDefaults();
        EventManager.Instance.Reset();
        UnlockAnnouncer.Achievement = Shown.Add;
        UnlockAnnouncer.Chip = Chips.Add;
        Profile = new Profile();
    }

    public Caretaker.Achievements.Achievements Registry => (Caretaker.Achievements.Achievements)Profile.achs!;

    /// <summary>
    /// The cast throws when the key belongs to another kind, so a wrong key and type pair fails at
    /// once.
    /// </summary>
    public T Kind<T>(string key) where T : Achievement => (T)Registry[key]!;

    public string ProfilePath => Path.Combine(Folder.Data, "profile.dat");

    /// <summary>Reads the profile again from its file, as the next start of the game does.</summary>
    public void Reload()
    {
        // Frames run first so that a pending save reaches the file before it is read. Kinds
        // fetched earlier belong to the old profile and must be fetched again.
        Frames.Frames(2);
        Profile = new Profile();
    }

    /// <summary>A new run of a mode and chip whose objects subscribe as a run load does.</summary>
    public void StartRun(GameMode mode = GameMode.Campaign1, Collections chip = Collections.Original, int level = 0)
    {
        Colony = new ColonyFixture();
        new JSONLoader().UseBaseSettings(JObject.Parse(RunFixture.Settings));
        _ = new LevelManager(mode) { CurrentLevelNumber = level };
        _ = new Manipulation(); // one claw level, no portal
        _ = new Caretaker.Core.Game(mode, chip);
        // Plays the outcome of a feeding: the registry changes to _feedTo while the record is
        // being raised.
        EventManager.Instance.Subscribe<EFeeding>(_ => SetHumans(_feedTo), 0);
        Profile.DoSubscribe();
    }

    /// <summary>Plays one step of a scripted run (see the tests for the words).</summary>
    public void Play(string step)
    {
        // The first word picks the step and the second is its argument. Words are split at single
        // spaces, so a doubled space would leave the argument empty.
        string[] w = step.Split(' ');
        EventManager bus = EventManager.Instance;
        switch (w[0])
        {
            // Only sets the number, whereas "start" also announces the level.
            case "level": LevelManager.Instance.CurrentLevelNumber = Int(w[1]); break;
            case "start":
                LevelManager.Instance.CurrentLevelNumber = Int(w[1]);
                bus.Raise(new ELevelStarted { level = Int(w[1]) });
                break;
            case "choice": bus.Raise(new EDialogChoice { num = Int(w[1]) }); break;
            case "closed": bus.Raise(new EDialogClosed()); break;
            case "death": bus.Raise(new EHumanDied()); break;
            // Raises one record per death and leaves the registry's count as it is.
            case "deaths": for (int i = Int(w[1]); i > 0; i--) bus.Raise(new EHumanDied()); break;
            case "power":
                // "power 50/100" means a power of 50 with a maximum of 100.
                string[] pm = w[1].Split('/');
                bus.Raise(new EGamePowerUpdated { power = Float(pm[0]), max = Float(pm[1]) });
                break;
            case "humans": SetHumans(Int(w[1])); bus.Raise(new EHumanCountChanged { humans = Int(w[1]) }); break;
            case "feed":
                // "feed 5>3" sets five humans, then raises the feeding, whose handler from
                // StartRun cuts them to three.
                string[] ab = w[1].Split('>');
                SetHumans(Int(ab[0]));
                _feedTo = Int(ab[1]);
                bus.Raise(new EFeeding { food = 1000f });
                break;
            case "reactor": bus.Raise(new EDeviceHumanCountChanged { inDevice = Int(w[1]) }, Reactor.Instance!); break;
            case "in": bus.Raise(new EDeviceHumanCountChanged { inDevice = 1 }, Device.GetDevice(Enum.Parse<Buildings>(w[1]))!); break;
            case "look": bus.Raise(new EHumanTypeChanged { addType = Enum.Parse<HumanType>(w[1]) }); break;
            case "win": bus.Raise(new EEndGame { win = true, finished = true }); break;
            case "loss": bus.Raise(new EEndGame { win = false, finished = true }); break;
            case "abandon": bus.Raise(new EEndGame()); break;
            default: throw new ArgumentException("unknown step " + step);
        }
    }

    public void Play(string script, char separator)
    {
        // With ';' as separator, "start 1; start 2; loss" plays three steps in order. Empty pieces
        // are dropped, so a trailing separator does no harm.
        foreach (string step in script.Split(separator, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)) Play(step);
    }

    /// <summary>
    /// Fills or trims the registry to exactly n. Trimming takes humans off the end of the list and
    /// raises no death record; a script says "death" for that.
    /// </summary>
    private void SetHumans(int n)
    {
        if (n < 0) return;
        HumanRegistry registry = Colony.Registry;
        while (registry.humans.Count < n) registry.CreateHuman(true);
        while (registry.humans.Count > n) registry.humans.RemoveAt(registry.humans.Count - 1);
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps "0.5" the same number on a machine that writes decimals with a
    /// comma.
    /// </summary>
    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Folder.Dispose();
    }
}
