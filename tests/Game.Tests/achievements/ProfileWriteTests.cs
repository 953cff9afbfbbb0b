using System.Reflection;
using Caretaker.Achievements;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Engine.Core;
using Caretaker.Engine.Tests;
using Caretaker.Engine.Timing;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Caretaker.Achievements.Kinds;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>
/// The profile file as the worker composes it from the copy taken in the asking frame: the very text the live
/// profile gives, the state of the moment it was asked for, and no garbage on the main thread.
/// </summary>
public class ProfileWriteTests : GameTest, IDisposable
{
    private readonly AchievementFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string SavedText() => StringCipher.Decrypt(File.ReadAllText(_f.ProfilePath), FileLoader.PassPhrase);

    // What the profile wrote before its writes were copied: a serialiser made from these settings for each write.
    private string OneOffText() => JsonConvert.SerializeObject(_f.Profile, new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.Auto,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        SerializationBinder = Profile.Types,
        Converters = { new ValueConverter(), new VersionConverter() },
        Formatting = Formatting.None,
    });

    // Every stored field of every kind away from its default, so that each kind of stored value is in the file.
    private void FillEveryStoredField(int seed)
    {
        int n = seed;
        foreach (Achievement kind in _f.Registry.list.Values)
            for (Type? type = kind.GetType(); type is not null; type = type.BaseType)
                foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (field.IsDefined(typeof(JsonPropertyAttribute))) field.SetValue(kind, Sample(field.FieldType, ++n));
        Dictionary<string, object> settings = Settings.Instance.settings;
        settings["settings.gamma"] = 0.1f * seed;
        settings["settings.locale"] = Locales.de;
        settings["settings.tutorial"] = seed % 2 == 0;
        settings["dialogs.kino.count"] = seed;
        settings["odd \"key\"\n é"] = 3;
        Settings.Instance.steamLanguage = "de \"é\" \u2028 \\";
    }

    private static object Sample(Type type, int n)
    {
        if (type == typeof(bool)) return n % 3 != 0;
        if (type == typeof(int)) return n * 37;
        if (type == typeof(float)) return n + 0.3f;
        if (type == typeof(Collections)) return Collections.Original | Collections.Rabbits | Collections.Hard | (Collections)(1 << (n % 12));
        if (type == typeof(Dictionary<Buildings, int>)) return new Dictionary<Buildings, int> { [Buildings.Reactor] = n, [Buildings.Generator] = 2 * n };
        if (type == typeof(Dictionary<string, bool>)) return new Dictionary<string, bool> { ["kino"] = true, ["tv " + n] = false, ["\"quoted\""] = n % 2 == 0 };
        if (type == typeof(Dictionary<string, Dictionary<string, bool>>))
            return new Dictionary<string, Dictionary<string, bool>>
            {
                ["kino"] = new() { ["1.0"] = true, ["2"] = false },
                ["empty"] = new(),
                ["tv"] = new() { [n.ToString(System.Globalization.CultureInfo.InvariantCulture)] = true },
            };
        throw new InvalidOperationException($"no sample for a stored {type}: add one here, and make sure the profile's copy takes it");
    }

    // A write asked for once the last one's hold is over, and the file it gave.
    private string Written()
    {
        _f.Frames.Frames(Profile.HeldFrames);
        _f.Profile.Save();
        _f.Frames.Next();
        return SavedText();
    }

    [Fact]
    public void Every_write_of_the_file_is_the_text_the_live_profile_gives_whatever_its_kinds_hold()
    {
        int errors = Log.ErrorCount;
        _f.Frames.Next(); // the chips' upgrade a frame after the start
        FillEveryStoredField(1);
        string first = Written();
        Assert.Equal(OneOffText(), first);
        Assert.Equal(_f.Profile.Serialize(), first);

        // The copies are used again: entries gone, new ones, an inner dictionary moved to another key, a field emptied.
        FillEveryStoredField(2);
        var munchkin = _f.Kind<AchMunchkin>("Munchkin");
        Dictionary<string, bool> kino = munchkin.globalList!["kino"];
        munchkin.globalList.Remove("kino");
        munchkin.globalList["cinema"] = kino;
        _f.Kind<AchWhatIsThis>("WhatIsThis").lastUsed = null;
        Settings.Instance.settings.Remove("settings.gamma");
        string second = Written();
        Assert.NotEqual(first, second);
        Assert.Equal(OneOffText(), second);

        // The same keys as the last write, with other contents in their inner dictionaries.
        munchkin.globalList["cinema"]["4"] = true;
        munchkin.globalList["tv"].Clear();
        munchkin.globalList["empty"]["5"] = false;
        string third = Written();
        Assert.NotEqual(second, third);
        Assert.Equal(OneOffText(), third);
        Assert.Equal(errors, Log.ErrorCount);

        _f.Reload();
        Assert.Equal(third, _f.Profile.Serialize());
    }

    [Fact]
    public void A_write_holds_the_profile_as_it_stood_in_the_frame_that_asked_for_it()
    {
        using var hold = new ManualResetEventSlim();
        // A write under way on the worker keeps the profile's write waiting behind it.
        PlayerFileWriter.Write("elsewhere", () =>
        {
            hold.Wait();
            return "{}";
        });
        FillEveryStoredField(1);
        _f.Profile.Save();
        _f.Frames.Timing.Tick(Segment.EndOfFrame);
        string asked = _f.Profile.Serialize();

        FillEveryStoredField(2);
        _f.Kind<AchMunchkin>("Munchkin").globalList!["kino"]["3"] = true;
        Settings.Instance.settings["settings.gamma"] = 0.9f;
        AchCollections.Set(Collections.Cans);
        hold.Set();
        PlayerFileWriter.WaitForWrites();

        Assert.Equal(asked, SavedText());
        Assert.NotEqual(asked, _f.Profile.Serialize());
    }

    [Fact]
    public void A_stored_field_the_copy_cannot_take_is_written_from_the_live_profile_with_an_error()
    {
        _f.Registry.list["Odd"] = new ListKind();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            _f.Profile.Save();
            _f.Frames.Next();
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        Assert.Equal(_f.Profile.Serialize(), SavedText());
        Assert.Equal(new[] { 1, 2 }, JObject.Parse(SavedText())["achs"]!["list"]!["Odd"]!["counts"]!.Select(t => (int)t).ToArray());
        Assert.Single(errors, e => e.Contains("the profile is written in the frame"));
        _f.Registry.list.Remove("Odd");
    }

    [Fact]
    public void An_unlock_and_its_profile_write_allocate_nothing_on_the_main_thread_once_warm()
    {
        _f.StartRun();
        UnlockAnnouncer.Achievement = null; // the fixture's list of banners would grow
        var farm = _f.Kind<AchFarm>("Farm");
        var thirty = new EHumanCountChanged { humans = 30 };
        int writes = 0;
        void UnlockAndWrite()
        {
            farm.unlocked = false;
            EventManager.Instance.Raise(thirty);
            _f.Frames.Frames(Profile.HeldFrames + 1);
            PlayerFileWriter.WaitForWrites();
            writes++;
        }
        // The first writes make the copies, the writer's jobs and the routine's handle.
        UnlockAndWrite();
        UnlockAndWrite();
        var (bytes, _) = Allocations.Least(UnlockAndWrite);
        Assert.Equal(0, bytes);
        Assert.True(writes > 2);
        Assert.True((bool)JObject.Parse(SavedText())["achs"]!["list"]!["Farm"]!["unlocked"]!);
    }

    private sealed class ListKind : Achievement
    {
        [JsonProperty] public List<int> counts = [1, 2];
    }
}
