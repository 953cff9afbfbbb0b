/*
 * Walks the menu with the Down key and notes the input context, the source of the last action and
 * the focused item at the start and after each press.
 */
using Caretaker.Game.Tests.Options;
using Caretaker.UI;

namespace Caretaker.Game.Tests.Navigation;

[Collection("Game")]
public class MenuFocusTests
{
    /// <summary>
    /// Gives a dash when there is no navigator or no current item, or when that item is not active.
    /// </summary>
    private static string Focused(MenuGame game) =>
        Navigators.Instance?.Current?.current is { active: true } n ? n.GameObject.Name : "-";

    [Fact]
    public void Debug_walk()
    {
        using var game = new MenuGame();
        var seen = new List<string> { $"{SteamInput.context} {Cursors.LastActionFromController} {Focused(game)}" };
        game.Play("0.1 key Down");
        seen.Add($"{SteamInput.context} {Cursors.LastActionFromController} {Focused(game)} {Navigators.Instance?.CurrentContext} {Navigators.Instance?.Current?.navigations.Count}");
        game.Play("0.1 key Down");
        seen.Add($"{SteamInput.context} {Cursors.LastActionFromController} {Focused(game)}");
        Assert.Equal(new List<string>(), seen);
    }
}
