/*
 * Checks the achievement registry as part of the profile: how it is filled from the table, what
 * its file looks like, and how it takes older or unreadable files. The storage tests write or read
 * the encrypted file through two helpers, and make a new Profile to have it read again. The run
 * tests raise events instead and watch the kinds' callbacks, counters and banners. Writing waits
 * for a later frame, so a test that needs the file steps the clock or reloads first.
 */
using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Achievements.Kinds;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>The achievements inside the profile: made, stored, read back, and what a damaged file does.</summary>
public class RegistryTests : GameTest, IDisposable
{
    private readonly AchievementFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Parsing the decrypted text as plain JSON shows the stored names and value types themselves,
    /// which reading it back through Profile would hide.
    /// </summary>
    private JObject SavedProfile() => JObject.Parse(StringCipher.Decrypt(File.ReadAllText(_f.ProfilePath), FileLoader.PassPhrase));

    private void WriteProfile(string json) => File.WriteAllText(_f.ProfilePath, StringCipher.Encrypt(json, FileLoader.PassPhrase));

    [Fact]
    public void A_new_profile_holds_every_kind_in_table_order()
    {
        // The sequence is compared in order, so a kind added to the table must also land at the
        // same place in a fresh registry.
        Assert.Equal(Caretaker.Achievements.Achievements.Table.Select(t => t.key), _f.Registry.list.Keys);
        Assert.IsType<AchWorker>(_f.Registry["Worker"]);
        Assert.Null(_f.Registry["NoSuchKind"]);
        Assert.Equal(Collections.Original | Collections.Rabbits, AchCollections.Get());
    }

    [Fact]
    public void Achievements_chips_and_counters_come_back_from_the_file()
    {
        // Each value here stands for a different stored shape: whole number, float, flag, chip
        // set, a dictionary keyed by building, and a nested dictionary. All are away from their
        // defaults, so a field that was not stored would show after the reload.
        _f.Kind<AchGames>("TryHard").finished = 7;
        _f.Kind<AchGenocide>("Genocide").deathsUncommited = 12;
        _f.Kind<AchWorker>("Worker").power = 1234.5f;
        _f.Kind<AchWhatIsThis>("WhatIsThis").lastUsed = new() { [Buildings.Generator] = 2, [Buildings.Reactor] = 4 };
        _f.Kind<AchCampaignLevel>("MaxCampaignLevel").unlocked15 = true;
        AchCollections.Set(Collections.Hard);
        _f.Kind<AchMunchkin>("Munchkin").globalList = new() { ["kino"] = new() { ["1.0"] = true, ["2"] = false } };
        _f.Reload();

        JObject file = SavedProfile();
        JToken list = file["achs"]!["list"]!;
        // Profiles on players' disks carry this type name, so a kind that is moved or renamed must
        // still be written and found under it.
        Assert.Equal("Caretaker.Achievements.AchGames", (string?)list["TryHard"]!["$type"]);
        Assert.Equal(2, (int)list["WhatIsThis"]!["lastUsed"]!["Generator"]!); // buildings by name
        // The chip set is stored as a number and not as names, unlike the building keys above.
        Assert.Equal(JTokenType.Integer, list["Collections"]!["unlocked"]!.Type);
        Assert.Null(list["TryHard"]!["hidden"]); // computed, not stored

        Assert.Equal(7, _f.Kind<AchGames>("TryHard").finished);
        Assert.Equal(12, _f.Kind<AchGenocide>("Genocide").deathsUncommited);
        Assert.Equal(1234.5f, _f.Kind<AchWorker>("Worker").power);
        Assert.Equal(4, _f.Kind<AchWhatIsThis>("WhatIsThis").lastUsed![Buildings.Reactor]);
        // The tier asked for as "14" is held in the field unlocked15, so the string and the field
        // name differ by one.
        Assert.True(_f.Kind<AchCampaignLevel>("MaxCampaignLevel").GetUnlocked("14"));
        Assert.Equal(Collections.Original | Collections.Rabbits | Collections.Hard, AchCollections.Get());
        Assert.True(_f.Kind<AchMunchkin>("Munchkin").globalList!["kino"]["1.0"]);
        // The reload makes a new registry, and the static Instance has to follow it, or callers
        // would go on changing the old one.
        Assert.Same(_f.Registry, Caretaker.Achievements.Achievements.Instance);
    }

    [Fact]
    public void A_profile_from_before_some_kinds_gains_them_after_its_own()
    {
        // The older file lists two kinds, with Cook before TryHard, and uses $id and $ref marks
        // for shared objects. It must be on disk before the Profile is made, since the constructor
        // reads it.
        WriteProfile("""
            {"$id":"1","Version":"1.2.24","settings":{"$id":"2","steamLanguage":"en","profile":{"$ref":"1"},"settings":{"$id":"3","settings.gamma":0.3}},
             "achs":{"$id":"4","$type":"Caretaker.Achievements.Achievements","profile":{"$ref":"1"},"list":{"$id":"5",
               "Cook":{"$id":"6","$type":"Caretaker.Achievements.AchCook","unlocked":true},
               "TryHard":{"$id":"7","$type":"Caretaker.Achievements.AchGames","finished":4,"unlocked":false}}}}
            """);
        _f.Profile = new Profile();
        // Stored kinds keep the file's order and the missing ones follow. The count equal to the
        // table's shows that neither stored kind was added twice.
        Assert.Equal(["Cook", "TryHard"], _f.Registry.list.Keys.Take(2));
        Assert.Equal(Caretaker.Achievements.Achievements.Table.Count, _f.Registry.list.Count);
        Assert.True(_f.Registry["Cook"]!.GetUnlocked());
        Assert.Equal(4, _f.Kind<AchGames>("TryHard").finished);
        Assert.Equal(0.3f, Settings.Get<float>("settings.gamma"));
        // A backup is made for a file that cannot be read, so its absence shows that this one was
        // taken as it is.
        Assert.False(File.Exists(_f.ProfilePath + ".bak"));
    }

    [Theory]
    [InlineData("Caretaker.Achievements.AchRenamedLongAgo")] // a kind this build does not know
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")] // a type of the runtime
    [InlineData("Caretaker.Core.Game")] // one of ours, but no achievement
    public void A_profile_naming_an_unknown_kind_is_kept_aside_whole_and_never_crashes(string type)
    {
        // Cook is valid and unlocked beside the bad entry, which lets the test tell a profile
        // dropped whole from one that loses a single kind.
        string text = """
            {"$id":"1","Version":"1.2.25","settings":{"$id":"2","steamLanguage":"en","profile":{"$ref":"1"},"settings":{"$id":"3"}},
             "achs":{"$id":"4","$type":"Caretaker.Achievements.Achievements","list":{"$id":"5",
               "Cook":{"$id":"6","$type":"Caretaker.Achievements.AchCook","unlocked":true},
               "Odd":{"$id":"7","$type":"TYPE"}}}}
            """.Replace("TYPE", type);
        WriteProfile(text);
        // The encrypted text is kept as it stands on disk, so the backup can be compared with
        // exactly what was there before the read.
        string damaged = File.ReadAllText(_f.ProfilePath);
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        // The listener is attached before the Profile is made, because the constructor logs the
        // failure. The event is static, so the finally block detaches it even when the constructor
        // throws.
        Log.LineWritten += Listen;
        try { _f.Profile = new Profile(); }
        finally { Log.LineWritten -= Listen; }
        // The player's unlocks are still on disk, beside the fresh profile, for a later build to read.
        Assert.Equal(damaged, File.ReadAllText(_f.ProfilePath + ".bak"));
        Assert.Contains(lines, l => l.Contains("profile cannot be read"));
        // Cook was unlocked in the file but is locked here: one unknown type discards the whole
        // read, and the full table is made afresh.
        Assert.False(_f.Registry["Cook"]!.GetUnlocked());
        Assert.Equal(Caretaker.Achievements.Achievements.Table.Count, _f.Registry.list.Count);
    }

    /// <summary>
    /// The win flag counts for finished runs; an unfinished one gets OnUnfinished and neither OnWin
    /// nor OnLoss.
    /// </summary>
    [Theory]
    [InlineData(true, true, "end end(e) finished win")]
    [InlineData(false, true, "end end(e) finished loss")]
    [InlineData(false, false, "end end(e) unfinished")]
    public void The_end_of_a_run_tells_every_kind_in_order_and_saves_once(bool win, bool finished, string expected)
    {
        var first = new Spy();
        var second = new Spy();
        // The spies join at the end of the list, first before second, and the registry is expected
        // to call them in that order.
        _f.Registry.list["Spy1"] = first;
        _f.Registry.list["Spy2"] = second;
        _f.StartRun();
        // Three idle frames show that starting a run asks for no save, so the file found at the
        // end comes from the end of the run.
        _f.Frames.Frames(3);
        Assert.False(File.Exists(_f.ProfilePath));
        EventManager.Instance.Raise(new EEndGame { win = win, finished = finished });
        // Raise returns after every callback has run, so the calls can be checked without stepping
        // a frame.
        Assert.Equal(expected, string.Join(" ", first.Calls));
        Assert.Equal(expected, string.Join(" ", second.Calls));
        Assert.True(second.Stamp > first.Stamp);
        // The spies leave before the frame that writes the file, so the stored profile holds no
        // kinds from the tests.
        _f.Registry.list.Remove("Spy1");
        _f.Registry.list.Remove("Spy2");
        _f.Frames.Next();
        Assert.True(File.Exists(_f.ProfilePath));
    }

    [Theory]
    [InlineData("start 2; abandon", 0)] // abandoned early: not a run played
    [InlineData("start 4; abandon", 1)] // abandoned past the third level
    [InlineData("start 1; loss", 1)]
    [InlineData("start 1; win", 1)]
    public void A_run_counts_towards_TryHard_when_finished_or_played_past_level_three(string script, int counted)
    {
        _f.StartRun();
        _f.Play(script, ';');
        Assert.Equal(counted, _f.Kind<AchGames>("TryHard").finished);
    }

    [Fact]
    public void The_third_counted_run_grants_Easy_and_the_hundredth_unlocks_TryHard()
    {
        var games = _f.Kind<AchGames>("TryHard");
        // One run brings the counter from 1 to 2 and grants nothing; the next brings it to 3 and
        // grants Easy.
        games.finished = 1;
        _f.StartRun();
        _f.Play("loss");
        Assert.Empty(_f.Chips);
        _f.StartRun();
        _f.Play("loss");
        Assert.Equal([Collections.Easy], _f.Chips);
        // Setting 99 skips the long way, and the win makes it 100. The banners are filtered by
        // name because a win may show those of other kinds too.
        games.finished = 99;
        _f.StartRun();
        _f.Play("win");
        Assert.True(games.GetUnlocked());
        Assert.Equal(["TryHard"], _f.Shown.Where(n => n == "TryHard"));
    }

    /// <summary>
    /// Records the callbacks it receives by name, so that one joined string proves both which were
    /// called and in what order.
    /// </summary>
    private sealed class Spy : Achievement
    {
        /// <summary>
        /// Shared by all spies, so their stamps can be compared: the one called later draws the
        /// higher number.
        /// </summary>
        private static int _clock;
        public readonly List<string> Calls = new();
        public int Stamp;

        /// <summary>
        /// The stamp is taken in this callback alone, so the order between two spies is proved for
        /// this first step of the run's end.
        /// </summary>
        public override void OnEndGame() { Calls.Add("end"); Stamp = Interlocked.Increment(ref _clock); }
        public override void OnEndGame(EEndGame e) => Calls.Add("end(e)");
        public override void OnFinished() => Calls.Add("finished");
        public override void OnUnfinished() => Calls.Add("unfinished");
        public override void OnWin() => Calls.Add("win");
        public override void OnLoss() => Calls.Add("loss");
    }
}
