using System.Numerics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.UI.Nav;

namespace Caretaker.Game.Tests.UI.Nav;

/// <summary>Links between elements that stand in no grid, on the artifact machine's rows of four, three and four.</summary>
public class NearestLinkTests : GameTest
{
    //  p0  p1  p2  p3        y 62
    //    p4  p5  p6          y 22
    //  p7  p8  p9  p10       y -18
    private static Dictionary<string, Caretaker.UI.Nav.Navigation> Machine()
    {
        var parent = new UiElement("Box") { Size = new Vector2(320, 220) };
        var all = new Dictionary<string, Caretaker.UI.Nav.Navigation>();
        for (int i = 0; i < 11; i++)
        {
            int row = i < 4 ? 0 : i < 7 ? 1 : 2;
            int col = row == 1 ? i - 4 : row == 0 ? i : i - 7;
            float x = row == 1 ? -44 + col * 44 : -66 + col * 44;
            var image = parent.Add(new UiImage("p" + i) { AnchoredPosition = new Vector2(x, 62 - row * 40), Size = new Vector2(30, 30) });
            all["p" + i] = new GameObject("p" + i).AddComponent(new Caretaker.UI.Nav.Navigation { element = image });
        }
        NavigationBuilder.Nearest([.. all.Values]);
        return all;
    }

    [Theory]
    [InlineData("p0", NavAction.Right, "p1")]
    [InlineData("p0", NavAction.Down, "p4")]
    [InlineData("p0", NavAction.Left, null)]
    [InlineData("p0", NavAction.Up, null)]
    [InlineData("p3", NavAction.Right, null)] // the row's end: not round the corner into the next row
    [InlineData("p3", NavAction.Down, "p6")]
    [InlineData("p5", NavAction.Up, "p1")] // a tie between p1 and p2 goes to the first
    [InlineData("p5", NavAction.Left, "p4")]
    [InlineData("p4", NavAction.Down, "p7")]
    [InlineData("p10", NavAction.Up, "p6")]
    [InlineData("p8", NavAction.Up, "p4")]
    public void Each_link_goes_to_the_nearest_element_that_way(string from, NavAction move, string? to)
    {
        var all = Machine();
        Assert.Equal(to, all[from].Link(move)?.Name);
    }
}
