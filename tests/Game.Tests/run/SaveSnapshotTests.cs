using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Run;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Run;

/// <summary>
/// The save's frame takes a snapshot and the file writer's worker writes it: the file must hold the text the frame
/// used to write itself (old saves read, new saves read in older builds), and what the worker writes must be the
/// colony as the snapshot saw it, whatever the frames did to it since.
/// </summary>
public sealed class SaveSnapshotTests : GameTest
{
    private static string Written() => FileLoader.Load(FileLoader.Folder.PersistentData, SaveGame.FileName) ?? "(none)";

    // How the save was written before the worker took the text apart from the frame: the whole record through the
    // serialiser in the frame, then parsed, given the flag and the choices, and written again.
    private static string WrittenTheOldWay(bool dialogOpen, int[] choices)
    {
        var record = new SaveGame { dialog = RunState.Current.DialogOpen };
        record.Populate();
        JObject parsed = JObject.Parse(JsonConvert.SerializeObject(record));
        parsed["dialog"] = dialogOpen;
        if (parsed["dialogManager"] is JObject dialogs) dialogs["choices"] = new JArray(choices);
        return parsed.ToString(Formatting.None);
    }

    // A big colony in the middle of things: twins, one human doomed this frame, quest holders, claws carrying,
    // humans on their way between buildings, rats and a maniac at large, a dialog chain with choices taken.
    private static BootedGame BusyColony()
    {
        var game = new BootedGame().ToMenu().NewGame(GameMode.Endless);
        if (Dialog.CurrentInstance is { } open) open.Choose(0, false);
        HumanRegistry registry = HumanRegistry.Instance!;
        registry.Twins = true;
        for (int i = 0; i < 20; i++) registry.CreateHuman(true);
        registry.Twins = false;
        ColonyShowcase.Fill(registry, 400);
        EffectManager.Instance!.StartEffect(EffectsEnum.GlobalRats);
        EffectManager.Instance.StartEffect(EffectsEnum.HumanManiac);
        EffectManager.Instance.StartEffect(EffectsEnum.HumanJumper);
        foreach (Buildings b in new[] { Buildings.Generator, Buildings.Producer, Buildings.Reproductor })
        {
            EventManager.Instance.Raise(new EMinusButtonPressed { device = b });
            game.Step(3);
        }
        registry.humans[9].markedToDie = true;
        return game;
    }

    [Fact]
    public void TheWorkerWritesTheSameTextAsTheFrameUsedTo()
    {
        var game = BusyColony();
        bool wasOpen = RunState.Current.DialogOpen;
        List<int> wereChosen = DialogManager.Instance!.choices;
        try
        {
            Assert.Contains(HumanRegistry.Instance!.humans, h => h.inTransit);
            Assert.Contains(HumanRegistry.Instance!.humans, h => h.siamPair is not null);
            // The flag and the choices are the ones the write itself sees, not the snapshot's.
            var snapshot = new SaveGame(true);
            RunState.Current.DialogOpen = true;
            DialogManager.Instance!.choices = [1, 0];
            string expected = WrittenTheOldWay(true, [1, 0]);

            snapshot.Save();
            SaveGame.FlushWrites();

            Assert.True(expected.Length > 400 * 300, $"a colony of 400 is more than {expected.Length} characters");
            Assert.Equal(expected, Written());
        }
        finally
        {
            RunState.Current.DialogOpen = wasOpen;
            DialogManager.Instance!.choices = wereChosen;
            game.Dispose();
        }
    }

    [Fact]
    public void TheSnapshotsTextIsTheRecordAsTheSerialiserWritesIt()
    {
        var game = BusyColony();
        try
        {
            var record = new SaveGame { dialog = RunState.Current.DialogOpen };
            record.Populate();
            string direct = JsonConvert.SerializeObject(record);

            Assert.Equal(direct, new SaveGame(true).json);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void AWriteHoldsTheColonyAsItsSnapshotSawItThoughTheFramesGoOn()
    {
        var game = BusyColony();
        using var hold = new ManualResetEventSlim();
        try
        {
            var snapshot = new SaveGame(true);
            string taken = snapshot.json;
            // The worker is kept busy while the save waits behind it and the colony lives, dies and moves on.
            PlayerFileWriter.Write("elsewhere", () =>
            {
                hold.Wait();
                return "";
            });
            snapshot.Save();
            HumanRegistry registry = HumanRegistry.Instance!;
            for (int i = 0; i < 30; i++) registry.humans[i * 3].markedToDie = true;
            EventManager.Instance.Raise(new EMinusButtonPressed { device = Buildings.Generator });
            game.Step(40);
            Assert.NotEqual(taken, new SaveGame(true).json);
            hold.Set();
            SaveGame.FlushWrites();

            Assert.Equal(taken, Written());
        }
        finally
        {
            hold.Set();
            game.Dispose();
        }
    }

    // A level start and its dialog's closing each take a snapshot: the copy of the humans is used again once the
    // one who took it and every write queued for it have let go, never while a write still waits to read it.
    [Fact]
    public void ASnapshotsCopyOfTheHumansIsUsedAgainOnlyOnceItsTakerAndItsWritesHaveLetGo()
    {
        var game = BusyColony();
        using var hold = new ManualResetEventSlim();
        try
        {
            var first = new SaveGame(true);
            string taken = first.json;
            PlayerFileWriter.Write("elsewhere", () =>
            {
                hold.Wait();
                return "";
            });
            first.Save();
            first.LetGo();
            // Taken of a changed colony while the first write waits: it must not write over the copy that write is to read.
            HumanRegistry registry = HumanRegistry.Instance!;
            for (int i = 0; i < 30; i++) registry.humans[i * 3].markedToDie = true;
            game.Step(2);
            var second = new SaveGame(true);
            Assert.NotEqual(taken, second.json);
            hold.Set();
            SaveGame.FlushWrites();
            Assert.Equal(taken, Written());
            Assert.Throws<InvalidOperationException>(() => first.json);

            // The first copy is free now: a snapshot of the smaller colony takes it and holds only its own humans.
            second.LetGo();
            var third = new SaveGame(true);
            string expected = WrittenTheOldWay(RunState.Current.DialogOpen, [.. DialogManager.Instance!.choices]);
            third.Save();
            SaveGame.FlushWrites();
            Assert.Equal(expected, Written());
            third.LetGo();
            Assert.Throws<InvalidOperationException>(() => third.LetGo());
        }
        finally
        {
            hold.Set();
            game.Dispose();
        }
    }
}
