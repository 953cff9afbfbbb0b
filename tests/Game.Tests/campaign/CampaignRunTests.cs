/*
 * Plays the second campaign in a booted game without a window, from the menu through raids to
 * saving and restoring. Boot supplies the map files, ToMenu and NewGame start the run, and
 * Map.Instance then holds the map that the tests and the panels share. Raids are sent either
 * directly on an encounter or through EncounterView, and advance as the game is stepped; their
 * result is shown by EncounterPopupScreen when the map is opened again. A restart replaces both
 * the game and the map, so game is assigned anew and objects of the old map must not be used after
 * it.
 */
using Caretaker.Campaign;
using Caretaker.Campaign.Views;
using Caretaker.UI;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Game.Tests.Run;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>A second-campaign run booted headless: its map is built, raided, saved and restored.</summary>
public sealed class CampaignRunTests : GameTest
{
    /// <summary>
    /// Copies all map chunk files into the game's folder, since a new run may load its map from any
    /// chunk between 0 and mapChunks - 1.
    /// </summary>
    private static BootedGame Boot() => new(folder =>
    {
        string content = ContentFolder.RepositoryContent();
        for (int c = 0; c < Map.mapChunks; c++)
            folder.Write(MapFiles.FileName(c) + ".json", File.ReadAllText(Path.Combine(content, MapFiles.FileName(c) + ".json")));
    });

    /// <summary>
    /// Sends a party of one to an explored node and returns that node, so the caller can follow the
    /// raid.
    /// </summary>
    private static Node SendRaid(Map map)
    {
        Node node = MapFixture.Explored(map);
        node.encounter!.Start(1);
        return node;
    }

    [Fact]
    public void A_new_second_campaign_run_has_a_ready_map_with_its_root_open()
    {
        var game = Boot().ToMenu().NewGame(GameMode.Campaign2);
        try
        {
            Map map = Map.Instance!;
            Assert.True(map.loaded);
            Assert.InRange(map.loadedChunk, 0, Map.mapChunks - 1);
            Assert.InRange(map.loadedNumber, 0, Map.mapChunkSize - 1);
            Assert.Equal(EncounterState.Finished, map.grid!.nodes[0].encounter!.state);
            // The run state must hold the very same artifacts object as the map; with a separate
            // one, finds made on the map would not show in the run.
            Assert.Same(map.artifacts, RunState.Current.Artifacts);
            Assert.DoesNotContain(game.Errors, e => e.StartsWith("map:", StringComparison.Ordinal));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_raid_under_way_is_saved_and_runs_on_after_a_restore()
    {
        var game = Boot().ToMenu().NewGame(GameMode.Campaign2);
        try
        {
            Node node = SendRaid(Map.Instance!);
            // The restored map has new node objects, so the raided node is remembered by its place
            // in the list. This works only as long as saving keeps the order of the nodes.
            int index = Map.Instance!.grid!.nodes.IndexOf(node);
            game.Step(5);
            float elapsed = node.encounter!.elapsedTime;
            Assert.True(elapsed > 0);
            GameController.Instance!.PrepareSave();

            game = game.QuitAndStartAgain().ToMenu();
            game.Continue();

            Map map = Map.Instance!;
            Encounter restored = map.grid!.nodes[index].encounter!;
            Assert.Equal(EncounterState.InProgress, restored.state);
            // RaidNode has to point into the restored grid, or the raid would go on without a node
            // that can be claimed.
            Assert.Same(map.grid.nodes[index], map.RaidNode);
            // The restored raid runs to its end by game steps alone. It must stay unclaimed,
            // because nobody has seen its result yet.
            game.StepUntil(() => restored.state != EncounterState.InProgress);
            Assert.False(restored.claimed);
            Assert.DoesNotContain(game.Errors, e => e.StartsWith("map:", StringComparison.Ordinal));
        }
        finally
        {
            // The variable may hold the second game by now, so a using declaration, which forbids
            // assigning it again, would not do here.
            game.Dispose();
        }
    }

    /// <summary>
    /// Each entry names a kind of damage and the change that makes it on the save's map object. The
    /// grid and the constants are JSON texts stored as strings inside the save, so cutting or
    /// replacing them leaves the outer JSON readable and the damage is met only when the map itself
    /// is read. The artifact case puts a list with the single entry 3 in place of the found ones.
    /// </summary>
    public static TheoryData<string, Action<JObject>> SpoiledMaps => new()
    {
        { "grid text cut short", map => map["nodeString"] = ((string)map["nodeString"]!)[..500] },
        { "road to a missing cell", map =>
            {
                // The grid is text within the save, so it has to be parsed, changed and written
                // back as a string.
                var grid = JObject.Parse((string)map["nodeString"]!);
                grid["edges"]![0]!["xs"]![0] = 4000;
                map["nodeString"] = grid.ToString();
            }
        },
        { "unknown artifact", map => map["artifacts"]!["found"] = new JArray(3) },
        { "broken constants", map => map["constString"] = "{\"TotalTime\": 0}" },
    };

    [Theory]
    [MemberData(nameof(SpoiledMaps))]
    public void A_save_with_a_spoiled_map_is_refused_and_a_clean_run_starts(string kind, Action<JObject> spoil)
    {
        var game = Boot().ToMenu().NewGame(GameMode.Campaign2);
        try
        {
            game.Step(3);
            GameController.Instance!.PrepareSave();
            game = game.QuitAndStartAgain().ToMenu();
            // The save is changed once the new game has reached its menu and before Continue,
            // which is the call that has to cope with it.
            var save = JObject.Parse(FileLoader.Load(FileLoader.Folder.PersistentData, SaveGame.FileName)!);
            spoil((JObject)save["map"]!);
            FileLoader.Save(FileLoader.Folder.PersistentData, SaveGame.FileName, save.ToString());

            game.Continue();

            Assert.Contains(game.Errors, e => e.Contains("map", StringComparison.Ordinal) || e.Contains("save", StringComparison.Ordinal));
            // The kind is passed as the message, so a failure tells which damage was let through.
            // A running game is required as well as an error, since a refused save must not leave
            // the player without a run.
            Assert.True(GameController.Instance!.HasActiveGame, kind);
            Assert.Null(Map.Instance?.RaidNode);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_raid_sent_from_the_panel_comes_back_through_the_result_popup_and_is_claimed_once()
    {
        var game = Boot().ToMenu().NewGame(GameMode.Campaign2);
        // The recorder has to exist before Send, or the start sound of the raid would be missed.
        using var heard = new Caretaker.Game.Tests.Effects.EffectLoopRecorder();
        try
        {
            game.Ui.OpenMap();
            game.Step();
            EncounterView view = EncounterView.Instance!;
            Assert.True(view.opened);
            Node node = MapFixture.Explored(Map.Instance!);
            view.SelectNode(node, centre: false);
            Assert.True(view.Plan.interactable);
            view.Send();
            Encounter e = node.encounter!;
            Assert.Equal(EncounterState.InProgress, e.state);
            // The view's static InProgressEncounter follows the raid from sending until the claim,
            // when it must be null again.
            Assert.Same(e, EncounterView.InProgressEncounter);

            game.Ui.BackKey(Context.Map);
            game.Step();
            Assert.False(view.opened);
            // The raid runs out while the map is closed; the result popup appears only when the
            // map is opened again.
            game.StepUntil(() => e.state != EncounterState.InProgress);
            // The end of the raid is heard over the colony too, once.
            Assert.Equal(["encounter_start", "encounter_done"], heard.OneShots.FindAll(n => n.StartsWith("encounter_", StringComparison.Ordinal)));

            game.Ui.OpenMap();
            game.Step(2);
            EncounterPopupScreen popup = EncounterPopupScreen.Instance!;
            Assert.True(popup.Running);
            // The first back key only skips the popup's animation to its end and must not claim.
            // The second one, ten steps later, closes it.
            game.Ui.BackKey(Context.Encounter);
            Assert.True(popup.animationFinished);
            Assert.False(e.claimed);
            game.Step(10);
            game.Ui.BackKey(Context.Encounter);
            popup.Close();
            Assert.True(e.claimed);
            // Equal numbers show that the losses went into deadHumans a single time, although both
            // the back key and Close were used.
            Assert.Equal(e.lostHumans, e.deadHumans);
            Assert.Null(EncounterView.InProgressEncounter);
            // The raid is not rigged, so both outcomes are accepted as long as the state agrees
            // with the success flag.
            Assert.Equal(e.success ? EncounterState.Finished : EncounterState.Failed, e.state);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Holding_plus_on_the_panel_grows_the_party_until_it_is_let_go()
    {
        var game = Boot().ToMenu().NewGame(GameMode.Campaign2);
        using var heard = new Caretaker.Game.Tests.Effects.EffectLoopRecorder();
        try
        {
            game.Ui.OpenMap();
            game.Step();
            EncounterView view = EncounterView.Instance!;
            // The node with the largest party limit is taken, to leave the party room to grow.
            Node node = Map.Instance!.grid!.nodes.Where(n => n.encounter is { state: EncounterState.Explored, type: not EncounterType.Scenario }).MaxBy(n => n.encounter!.maxHumans)!;
            view.SelectNode(node, centre: false);
            int start = view.Plan.humansToSend;
            // Eleven calls in a row stand for a held button and add only two people, so from 1 the
            // party grows to 3, or to the number available if that is lower.
            for (int call = 0; call < 11; call++) view.AddOrRemoveHuman(1);
            Assert.Equal(Math.Min(start + 2, view.Plan.maxAvailableHumans), view.Plan.humansToSend);
            int held = view.Plan.humansToSend;
            // Letting go resets the slowing of repeated calls, so the very next one counts at once
            // and takes one person away, though never below minHumans.
            view.StopAddOrRemove();
            view.AddOrRemoveHuman(-1);
            Assert.Equal(Math.Max(view.Plan.minHumans, held - 1), view.Plan.humansToSend);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_run_raids_on_finds_every_raid_artifact_and_keeps_a_sound_map()
    {
        var game = Boot().ToMenu().NewGame(GameMode.Campaign2);
        try
        {
            Map map = Map.Instance!;
            // Every success finds: the ten artifacts come in the first ten successful raids.
            map.artifacts.encounters = map.artifacts.artifacts;
            // The limit of 40 raids keeps the loop from running on forever if an artifact is never
            // found; the asserts below then fail.
            for (int raid = 0; raid < 40 && map.artifacts.notFound.Count > 0; raid++)
            {
                game.Ui.OpenMap();
                game.Step(2);
                // The result of the raid before must be played out and closed first, since its
                // claim opens the nodes from which the next target is picked.
                if (EncounterPopupScreen.Instance is { Running: true } popup)
                {
                    popup.Complete();
                    game.Step(20);
                    popup.Close();
                    game.Step();
                }
                EncounterView view = EncounterView.Instance!;
                Node? target = map.grid!.nodes.FirstOrDefault(n => n.encounter is { state: EncounterState.Explored or EncounterState.Failed, type: not (EncounterType.Root or EncounterType.Scenario) });
                if (target is null) break;
                view.SelectNode(target, centre: false);
                // With a base chance of 1 even the smallest party is sure to win, so no raid is
                // wasted. It is set before Send, which starts the raid.
                target.encounter!.baseChance = 1f;
                view.Send();
                game.Ui.BackKey(Context.Map);
                game.StepUntil(() => target.encounter.state != EncounterState.InProgress);
            }
            Assert.Empty(map.artifacts.notFound);
            Assert.Equal(10, map.artifacts.Found);
            Assert.DoesNotContain(game.Errors, e => e.StartsWith("map:", StringComparison.Ordinal));
            Assert.True(map.grid!.nodes.Count(n => n.encounter!.eldorado) <= 1);
            // The grid is written and read back after all the changes by artifacts, so a node or
            // road that cannot be saved shows up here.
            MapGrid back = GridConverter.Read(GridConverter.Write(map.grid));
            Assert.Equal(map.grid.nodes.Count, back.nodes.Count);
        }
        finally
        {
            game.Dispose();
        }
    }
}
