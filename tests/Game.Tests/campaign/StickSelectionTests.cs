/*
 * Places nodes by hand and asks StickSelection which one a direction picks from a starting node.
 * The coordinates are chosen so that angle and distance disagree, which shows which of the two
 * decides.
 */
using Caretaker.Campaign;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>Choosing the next node with a stick or the arrow keys.</summary>
public sealed class StickSelectionTests : GameTest
{
    private static Node At(int x, int y, bool seen = true)
    {
        // The seen flag sets both the node's explored mark and its encounter's state, so the two
        // agree.
        var n = new Node { x = x, y = y, explored = seen, finished = false };
        n.encounter = new Encounter { node = n, state = seen ? EncounterState.Explored : EncounterState.Hidden, type = EncounterType.Power };
        return n;
    }

    [Theory]
    [InlineData(94, 34, true)]
    [InlineData(87, 50, false)]
    public void Of_two_candidates_within_fifteen_degrees_the_nearer_wins_otherwise_the_straighter(int x2, int y2, bool secondWins)
    {
        // From the origin, far lies about 10 degrees off the direction at a distance of 200. (94,
        // 34) is about 20 degrees off at 100, within fifteen of far, so it wins by distance; (87,
        // 50) is about 30 degrees off, so far wins.
        Node from = At(0, 0), far = At(197, 35), near = At(x2, y2);
        Assert.Same(secondWins ? near : far, StickSelection.Pick([from, far, near], from, 1, 0));
    }

    [Fact]
    public void Nothing_beyond_forty_five_degrees_and_no_hidden_node_is_picked()
    {
        // Steep is about 79 degrees from the x direction but only 11 from the y direction. Hidden
        // lies dead ahead along x and is still passed over.
        Node from = At(10, 10), steep = At(12, 20), hidden = At(15, 10, seen: false);
        Assert.Null(StickSelection.Pick([from, steep, hidden], from, 1, 0));
        Assert.Same(steep, StickSelection.Pick([from, steep, hidden], from, 0, 1));
    }
}
