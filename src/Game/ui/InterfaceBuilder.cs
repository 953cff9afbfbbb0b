using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.UI.Nav;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI;

/// <summary>
/// Builds the interface into the menu scene: the input-context keeper, the pointer flag and the font register
/// first (texts register with it as they wake), then the three layers with their screens, then the interface
/// manager, which starts last and opens the main menu.
/// </summary>
public static class InterfaceBuilder
{
    /// <summary>Adds the whole interface to a scene, showing the run layer's lifecycle when one is handed in; returns its manager.</summary>
    public static UIManager Build(Scene scene, IRunStatus? run = null)
    {
        scene.CreateObject("SteamInput").AddComponent<SteamInput>();
        scene.CreateObject("Cursors").AddComponent<Cursors>();
        scene.CreateObject("FontRegister").AddComponent<FontRegister>();

        GameObject game = scene.CreateObject("GameLayer");
        GameLayer gameLayer = game.AddComponent<GameLayer>();
        gameLayer.dialog = DialogScreenBuilder.Build(game);
        gameLayer.encounterPopup = Caretaker.Campaign.Views.MapPopupsBuilder.Encounter(game);
        gameLayer.artifactPopup = Caretaker.Campaign.Views.MapPopupsBuilder.Artifacts(game);

        GameObject gameMenu = scene.CreateObject("GameMenuLayer");
        InGameMenuScreen inGameMenu = MenuScreensBuilder.InGameMenu(gameMenu);
        SettingsScreen gameSettings = MenuScreensBuilder.Settings(gameMenu, "GameSettingsScreen");
        GameMenuLayer gameMenuLayer = gameMenu.AddComponent(new GameMenuLayer { gameMenu = inGameMenu, settings = gameSettings });

        GameObject mainMenu = scene.CreateObject("MainMenuLayer");
        var mainMenuLayer = new MainMenuLayer
        {
            menu = MenuScreensBuilder.MainMenu(mainMenu, run),
            settings = MenuScreensBuilder.Settings(mainMenu, "SettingsScreen"),
            achievements = MenuScreensBuilder.Achievements(mainMenu),
            credits = MenuScreensBuilder.Credits(mainMenu),
            gameMode = ChoiceScreensBuilder.Mode(mainMenu),
            gameType1 = ChoiceScreensBuilder.Chips(mainMenu, "GameTypeScreen1", GameMode.Campaign1),
            gameType2 = ChoiceScreensBuilder.Chips(mainMenu, "GameTypeScreen2", GameMode.Campaign2),
            gameType3 = ChoiceScreensBuilder.Chips(mainMenu, "GameTypeScreen3", GameMode.Endless),
        };
        mainMenu.AddComponent(mainMenuLayer);

        NavigationBuilder.Build(scene, mainMenuLayer, gameMenuLayer, gameLayer);
        Caretaker.Achievements.UnlockedMessage.Build(scene);
        NoticeBanner.Build(scene, run);
        TooltipScreen tooltip = TooltipScreenBuilder.Build(scene.CreateObject("Tooltips"));

        return scene.CreateObject("UIManager").AddComponent(new UIManager
        {
            gameLayer = gameLayer,
            gameMenuLayer = gameMenuLayer,
            mainMenuLayer = mainMenuLayer,
            tooltipScreen = tooltip,
            Run = run,
        });
    }
}
