/*
 * Drives the mode and chip screens with the repository's real data and English texts. A test
 * usually loads the content, builds an AchCollections or a registry that says what is unlocked,
 * starts an InterfaceFixture and opens the screens through its UIManager. It then reads buttons,
 * locks and hints from the screen objects. Much of the state is reached through statics, such as
 * GameTypeScreen.Instance and GameModeScreen.gameMode, so it is set up without being handed to the
 * screens. A few tests check the name reading, file names and registry without any interface.
 */
using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using AchievementRegistry = Caretaker.Achievements.Achievements;
using Caretaker.Achievements.Kinds;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.UI;

/// <summary>The mode and chip screens against a fixture profile: what is locked, what can be confirmed and what the player is told.</summary>
public sealed class ChipScreenTests : GameTest
{
    /// <summary>
    /// The chips a new registry holds, as the last test confirms. The others use it as the starting
    /// profile, so Easy, Hell and Hard count as locked.
    /// </summary>
    private const Collections NewPlayer = Collections.Original | Collections.Rabbits;

    /// <summary>
    /// Loads data and English texts from the repository. Names passed in replace the Collections
    /// list before the loader takes the data, which lets a test choose which chip comes first; with
    /// none, the repository's list stays.
    /// </summary>
    private static JSONLoader Content(params string[] firstCampaignChips)
    {
        var loader = new JSONLoader();
        JObject data = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json")));
        if (firstCampaignChips.Length > 0) data["Collections"] = new JArray(firstCampaignChips);
        loader.UseBaseSettings(data);
        loader.UseTranslations("en", JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json"))));
        loader.LoadLocalization("en");
        return loader;
    }

    private static GameTypeScreen FirstCampaignChips(InterfaceFixture f)
    {
        // The mode screen is opened first, as a player would reach the chips. Both flags false
        // means the first campaign, whose screen is gameType1. The frames must run before the grid
        // is used, which GridReady confirms.
        f.Ui.OpenGameModeScreen();
        f.Ui.OpenGameTypeScreen(false, false);
        f.Frames(2);
        var screen = (GameTypeScreen)f.MainMenu.gameType1!;
        Assert.True(screen.GridReady);
        return screen;
    }

    [Theory]
    [InlineData("Original", true, "")]
    [InlineData("Rabbits", true, "")]
    [InlineData("Easy", false, "Finish three runs to unlock.")]
    [InlineData("Hell", false, "Live through the heat and the tentacle claws to unlock.")]
    public void A_new_player_may_start_with_the_chips_held_from_the_start_only(string chip, bool confirmable, string requirement)
    {
        Content();
        // The object is not kept, because creating it is enough for the screens to find its
        // unlocked set.
        _ = new AchCollections { unlocked = NewPlayer };
        using var f = new InterfaceFixture();
        GameTypeScreen screen = FirstCampaignChips(f);
        // Select takes a position in names, and locks uses the same positions. The position
        // depends on the content data, so it is looked up by name.
        screen.Select(Array.IndexOf(screen.names, chip));
        Assert.Equal(Enum.Parse<Collections>(chip), screen.collection);
        Assert.Equal(confirmable, screen.nextButton!.IsInteractable);
        Assert.Equal(!confirmable, screen.requirement!.Active);
        // The requirement is compared only for a locked chip, since its element is inactive for
        // one that can be confirmed.
        if (!confirmable) Assert.Equal(requirement, screen.ltRequirement!.text!.Text);
        // Name and description must resolve for locked chips too, so a missing translation key
        // fails here.
        Assert.NotEqual(JSONLoader.UnknownString, screen.ltName!.text!.Text);
        Assert.NotEqual(JSONLoader.UnknownString, screen.ltDescription!.text!.Text);
        int index = Array.IndexOf(screen.names, chip);
        Assert.Equal(!confirmable, screen.locks[index].Active);
    }

    [Fact]
    public void A_chip_unlocked_since_the_last_visit_can_be_confirmed_when_the_screen_shows_again()
    {
        Content();
        var chips = new AchCollections { unlocked = NewPlayer };
        using var f = new InterfaceFixture();
        GameTypeScreen screen = FirstCampaignChips(f);
        screen.Select(Array.IndexOf(screen.names, "Easy"));
        Assert.False(screen.nextButton!.IsInteractable);
        f.Ui.CloseGameTypeScreen();
        // Adds the Easy bit to the object the screens already use, while the chip screen is
        // closed. The earlier bits stay set.
        chips.unlocked |= Collections.Easy;
        f.Ui.OpenGameModeScreen();
        f.Ui.OpenGameTypeScreen(false, false);
        f.Frames(2);
        // The selection outlives closing and reopening, so the lock state has to be worked out
        // again on showing, without a new Select call.
        Assert.Equal(Collections.Easy, screen.collection);
        Assert.True(screen.nextButton.IsInteractable);
        Assert.False(screen.requirement!.Active);
    }

    [Fact]
    public void A_locked_first_chip_shows_its_requirement_at_once_and_cannot_be_confirmed()
    {
        // Hard now heads the list and is therefore selected on opening, with no Select call. It is
        // not in NewPlayer, so the locked state must show straight away.
        Content("Hard", "Original");
        _ = new AchCollections { unlocked = NewPlayer };
        using var f = new InterfaceFixture();
        GameTypeScreen screen = FirstCampaignChips(f);
        Assert.Equal(Collections.Hard, screen.collection);
        Assert.True(screen.requirement!.Active);
        Assert.False(screen.nextButton!.IsInteractable);
    }

    [Fact]
    public void Confirming_closes_the_chip_screen_back_to_the_menu_and_tells_the_menu_flow()
    {
        Content();
        _ = new AchCollections { unlocked = NewPlayer };
        using var f = new InterfaceFixture();
        EventManager.Instance.Raise(new EOpenGameModeScreen());
        // Opening the mode screen leaves cancelled false; only then can a later true mean that the
        // player backed out.
        Assert.False(GameModeScreen.cancelled);
        ((GameModeScreen)f.MainMenu.gameMode!).SetGameMode("campaign1");
        f.Frames(2);
        var screen = (GameTypeScreen)f.MainMenu.gameType1!;
        screen.nextButton!.button.SendPointer(Caretaker.Engine.UI.PointerEventKind.Click);
        Assert.True(GameTypeScreen.closed);
        // The menu flow gets the confirmed chip through the static Instance, so Instance must be
        // the screen that was just clicked and must still hold its collection after closing.
        Assert.Same(screen, GameTypeScreen.Instance);
        Assert.Equal(Collections.Original, GameTypeScreen.Instance.collection);
        Assert.Equal(MainMenuLayer.States.Menu, f.MainMenu.current);
    }

    [Fact]
    public void Unknown_chip_names_are_left_out_case_is_ignored_and_the_grid_holds_twelve()
    {
        // Fifteen entries: Nonsense and the number 7 are dropped, which leaves thirteen with
        // Original in it twice. Twelve come back.
        var list = new JArray("original", "Nonsense", "EASY", 7, "Hard", "Baby", "Planet", "Rabbits", "RandomGod", "Bandit", "Cans", "SmartReactor", "Hell", "Boring", "Original");
        string[] names = GameTypeScreen.ReadNames(list, "Collections", 12);
        Assert.Equal(12, names.Length);
        // The names are returned in the spelling of the Collections values, not that of the data:
        // original becomes Original and EASY becomes Easy.
        Assert.Equal(["Original", "Easy", "Hard"], names[..3]);
        // A missing list gives an empty array, not null or an exception.
        Assert.Empty(GameTypeScreen.ReadNames(null, "Collections", 12));
    }

    [Theory]
    [InlineData(GameMode.Campaign1, Collections.Easy, "mode_campaign1", "collection_easy")]
    [InlineData(GameMode.Campaign2, Collections.SmartReactor, "mode_campaign2", "collection_smartreactor2")]
    [InlineData(GameMode.Endless, Collections.RandomGod, "mode_endless", "collection_randomgod")]
    public void The_override_files_are_named_after_the_mode_and_the_chip_in_lower_case(GameMode mode, Collections chip, string modeFile, string chipFile)
    {
        GameModeScreen.gameMode = mode;
        GameTypeScreen.Instance.collection = chip;
        Assert.Equal(modeFile, GameModeScreen.fileName);
        // The second campaign has its own name property, which adds a 2: SmartReactor gives
        // collection_smartreactor2. Endless mode shares the plain form with the first campaign.
        Assert.Equal(chipFile, mode == GameMode.Campaign2 ? GameTypeScreen.c2fileName : GameTypeScreen.fileName);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_second_campaign_and_endless_mode_open_with_the_first_campaigns_progress(bool level25, bool campaignWon, bool open)
    {
        Content();
        var registry = new AchievementRegistry();
        // Replaces the registry's entry before the screen opens. Either flag alone is enough to
        // open both modes, and the hint shows only while they are closed.
        registry.list["MaxCampaignLevel"] = new AchCampaignLevel { unlocked25 = level25, unlockedCampaign = campaignWon };
        using var f = new InterfaceFixture();
        f.Ui.OpenGameModeScreen();
        var screen = (GameModeScreen)f.MainMenu.gameMode!;
        Assert.True(screen.campaign1Button!.IsInteractable);
        Assert.Equal(open, screen.campaign2Button!.IsInteractable);
        Assert.Equal(open, screen.endlessModeButton!.IsInteractable);
        Assert.Equal(!open, screen.lockedHint!.Active);
    }

    [Fact]
    public void A_new_registry_holds_every_mode_closed_and_the_starting_chips()
    {
        using var folder = new ContentFolder();
        var registry = new AchievementRegistry(new Profile(), reset: false);
        Assert.False(GameModeScreen.OtherModesOpen);
        Assert.Equal(NewPlayer, AchCollections.Get());
        // Asking the registry for an unknown name gives null instead of throwing.
        Assert.Null(registry["Nonsense"]);
        Assert.True(((AchCampaignLevel)registry["MaxCampaignLevel"]!).GetUnlocked("0"));
    }
}
