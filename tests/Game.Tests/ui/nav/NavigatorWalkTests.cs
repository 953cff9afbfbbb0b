/*
 * Builds nine linked elements around one Navigator and checks where its focus goes, without a
 * booted screen. The constructor sets the links, hands the navigator "a" as both current and
 * remembered, and then has it collect the elements. Each test sets current itself or starts from
 * "a", makes a move or activates the navigator, and reads the name of the element that ends up
 * current.
 */
using Caretaker.Engine.Scenes;
using Caretaker.UI;
using Caretaker.UI.Nav;

namespace Caretaker.Game.Tests.UI.Nav;

/// <summary>The walk along the links on a small fixture: a 3 x 2 grid whose middle top element is off.</summary>
public class NavigatorWalkTests : GameTest, IDisposable
{
    //  a  [b]  c
    //  d   e   f      b cannot be used; a ring g -> h -> i -> g of unusable elements hangs off f.
    private readonly Dictionary<string, Caretaker.UI.Nav.Navigation> _n = new();
    private readonly Navigator _owner;

    public NavigatorWalkTests()
    {
        // The controller must have the lead, since without it nothing takes the focus, as the test
        // for that case shows.
        Cursors.LastActionFromController = true;
        foreach (string name in new[] { "a", "b", "c", "d", "e", "f", "g", "h", "i" })
            _n[name] = new GameObject(name).AddComponent(new Caretaker.UI.Nav.Navigation { remember = true });
        _n["b"].usable = () => false;
        foreach (string ring in new[] { "g", "h", "i" }) _n[ring].usable = () => false;
        // Beside joins a pair left and right and Link joins it up and down, each in both
        // directions: "a" leads down to "d" and "f" leads up to "c".
        NavigationBuilder.Beside(_n["a"], _n["b"]);
        NavigationBuilder.Beside(_n["b"], _n["c"]);
        NavigationBuilder.Beside(_n["d"], _n["e"]);
        NavigationBuilder.Beside(_n["e"], _n["f"]);
        NavigationBuilder.Link(_n["a"], _n["d"]);
        NavigationBuilder.Link(_n["b"], _n["e"]);
        NavigationBuilder.Link(_n["c"], _n["f"]);
        // The ring is set by hand through right alone, so a walk to the right from "f" enters it
        // and comes round to "g" again.
        _n["f"].right = _n["g"];
        _n["g"].right = _n["h"];
        _n["h"].right = _n["i"];
        _n["i"].right = _n["g"];
        _owner = new GameObject("owner").AddComponent(new Navigator { current = _n["a"] });
        _owner.remembered = _n["a"];
        // Comes last, when the links stand and current is set, so that the collection takes in the
        // whole fixture.
        _owner.EnumerateNavigations();
    }

    /// <summary>
    /// The flag is static and would otherwise stay set for tests that run after this one.
    /// </summary>
    public void Dispose() => Cursors.LastActionFromController = false;

    [Theory]
    [InlineData("a", NavAction.Right, "c")] // past the element that is off
    [InlineData("c", NavAction.Left, "a")]
    [InlineData("a", NavAction.Down, "d")]
    [InlineData("e", NavAction.Up, "e")] // the only way up is off and leads nowhere else
    [InlineData("d", NavAction.Left, "d")] // an empty link keeps the focus
    [InlineData("f", NavAction.Right, "f")] // a ring of unusable elements ends the walk
    [InlineData("f", NavAction.Up, "c")]
    public void A_move_lands_on_the_next_usable_element_that_way(string from, NavAction move, string to)
    {
        _owner.current = _n[from];
        _owner.Navigate(move);
        Assert.Equal(to, _owner.current!.Name);
    }

    [Fact]
    public void Every_element_is_collected_once_even_round_a_ring()
    {
        // Six grid elements and three in the ring: those that cannot be used are collected too.
        Assert.Equal(9, _owner.navigations.Count);
        Assert.Equal(9, _owner.navigations.Distinct().Count());
    }

    [Fact]
    public void A_walk_starting_in_a_ring_of_unusable_elements_ends()
    {
        _owner.current = _n["g"];
        Assert.False(_owner.Navigate(NavAction.Right));
        Assert.Equal("g", _owner.current!.Name);
        _owner.Activate();
        // Passes if there is no current element or if the one kept is not active.
        Assert.Null(_owner.current is { active: true } ? _owner.current : null);
    }

    [Theory]
    [InlineData(Context.Settings, true, "f")]
    [InlineData(Context.Game, false, "a")]
    public void Coming_back_from_a_safe_context_keeps_the_focus_and_from_others_returns_to_the_remembered(Context from, bool safe, string focused)
    {
        _owner.safeContexts.Add(Context.Settings);
        _owner.Navigate(NavAction.Down);
        _owner.remembered = _n["a"];
        // Current and remembered are set apart on purpose, so the element focused after Activate
        // tells which of the two was used.
        _owner.current = _n["f"];
        _owner.Activate(from);
        // Checks the case's own data: a safe context must go with "f", the others with "a".
        Assert.Equal(safe, focused == "f");
        Assert.Equal(focused, _owner.current!.Name);
        Assert.True(_owner.current.active);
    }

    [Fact]
    public void Without_a_controller_nothing_takes_the_focus()
    {
        Cursors.LastActionFromController = false;
        _owner.Activate();
        // "c" is usable and collected, so the missing controller is the only thing that keeps
        // current on "a".
        _owner.UpdateCurrent(_n["c"]);
        Assert.All(_owner.navigations, n => Assert.False(n.active));
        Assert.Equal("a", _owner.current!.Name);
    }

    [Fact]
    public void NavigateTo_ignores_an_element_that_is_off_or_not_collected()
    {
        // Made after the collection and linked to nothing, so the navigator does not have it in
        // its list.
        var stranger = new GameObject("x").AddComponent(new Caretaker.UI.Nav.Navigation());
        _owner.NavigateTo(_n["b"]);
        _owner.NavigateTo(stranger);
        Assert.Equal("a", _owner.current!.Name);
        // An element that is usable and collected is taken, and remembered moves along with
        // current.
        _owner.NavigateTo(_n["f"]);
        Assert.Equal("f", _owner.current!.Name);
        Assert.Equal("f", _owner.remembered!.Name);
    }
}
