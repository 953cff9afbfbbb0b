/*
 * Tests the pure logic behind the map's send controls without opening a screen. SendPlan gets an
 * encounter, the humans at hand, the twins flag and the raid under way, and works out party and
 * chance. RouletteTrack replays a result already decided, and the remaining tests call static
 * helpers for text bands, danger icons, scrolling and button repeat. Expected values are literals
 * or limits worked out from the inputs.
 */
using Caretaker.Campaign;
using Caretaker.Campaign.Views;

namespace Caretaker.Game.Tests.Campaign;

/// <summary>What the send controls offer, what the roulette replays, and how the result texts are picked.</summary>
public sealed class SendControlsTests : GameTest
{
    /// <summary>
    /// An explored place to raid, where only the party limit and the base chance differ between
    /// tests.
    /// </summary>
    private static Encounter Raidable(int maxHumans, float baseChance) =>
        new() { type = EncounterType.Power, maxHumans = maxHumans, baseChance = baseChance, state = EncounterState.Explored };

    [Theory]
    [InlineData(EncounterType.Root, 0)]
    [InlineData(EncounterType.Scenario, 0)]
    [InlineData(EncounterType.Power, 1)]
    public void The_root_and_the_chain_offer_no_party_and_never_hang_the_search(EncounterType type, int maxHumans)
    {
        var plan = new SendPlan();
        // Ten humans and a full base chance are on offer, so only the type and its limit of 0 can
        // switch the controls off. Returning from Set at all shows that the search for a smallest
        // party ends when no party is possible.
        plan.Set(new Encounter { type = type, maxHumans = maxHumans, baseChance = 1f }, 10, false, null);
        Assert.Equal(type == EncounterType.Power, plan.interactable);
    }

    [Fact]
    public void The_smallest_party_is_the_first_with_a_tenth_of_a_chance()
    {
        var plan = new SendPlan();
        Encounter e = Raidable(20, 0.02f);
        plan.Set(e, 20, false, null);
        // Checking both sides of the threshold proves that minHumans is the smallest useful party
        // and not just a sufficient one. The plan then starts with that party chosen.
        Assert.True(e.GetSuccessChance(plan.minHumans) >= SendPlan.UsefulChance);
        Assert.True(e.GetSuccessChance(plan.minHumans - 1) < SendPlan.UsefulChance);
        Assert.Equal(plan.minHumans, plan.humansToSend);
    }

    [Fact]
    public void Too_few_humans_for_a_useful_party_offer_nothing()
    {
        var plan = new SendPlan();
        // The same place as in the test above, but one human falls short of its smallest useful
        // party, so party and chance both drop to zero.
        plan.Set(Raidable(20, 0.02f), 1, false, null);
        Assert.False(plan.interactable);
        Assert.Equal((0, 0f), (plan.humansToSend, plan.chance));
    }

    /// <summary>
    /// The share is measured against the encounter's limit of 20, not the humans at hand: a quarter
    /// gives 5 although only 10 are available. Twins round 5 up to 6, but 7 comes down to 6,
    /// because 8 would pass the 7 available.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 10, false, 5)]
    [InlineData(1f, 7, false, 7)]
    [InlineData(0.25f, 10, true, 6)]
    [InlineData(1f, 7, true, 6)]
    public void The_slider_picks_a_party_within_reach_and_twins_go_in_pairs_never_past_the_cap(float share, int available, bool twins, int party)
    {
        var plan = new SendPlan();
        plan.Set(Raidable(20, 1f), available, twins, null);
        plan.SetShare(share);
        Assert.Equal(party, plan.humansToSend);
        Assert.True(plan.humansToSend <= plan.maxAvailableHumans);
    }

    [Fact]
    public void A_raid_under_way_shows_its_own_chance()
    {
        var plan = new SendPlan();
        Encounter e = Raidable(10, 0.5f);
        e.visibleSuccessChance = 0.77f;
        // The encounter is passed again as the raid under way, with no humans left at home. The
        // chance must be the stored 0.77, not one worked out anew from the base chance of 0.5.
        plan.Set(e, 0, false, e);
        Assert.Equal(0.77f, plan.chance);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.001f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.999f, false)]
    public void The_roulette_stops_in_green_on_a_success_and_in_red_on_a_failure(float chance, bool success)
    {
        // Width and stopping point depend on the random draw, so the limits are tried over thirty
        // seeds.
        for (int seed = 0; seed < 30; seed++)
        {
            var track = new RouletteTrack(200, chance, success, MapFixture.Rnd(seed));
            // Green and red each keep at least 3 of the 200 units unless success is certain. At a
            // chance of 0.001 the true share would be 0.2 units, too thin for a success to stop
            // in.
            Assert.InRange(track.leftWidth, chance >= 1f ? 200 : 3, chance >= 1f ? 200 : 197);
            if (success) Assert.InRange(track.end, 1, track.leftWidth);
            else Assert.InRange(track.end, track.leftWidth, 199);
            if (chance >= 1f) Assert.InRange(track.end, 20, 180);
            // Past its duration the mark rests on the end point and does not run on.
            Assert.Equal(track.end, track.MarkAt(track.duration + 1f));
            Assert.Equal(0f, track.MarkAt(0f));
        }
    }

    /// <summary>
    /// The list holds one text number per difficulty. 40 difficulties over 3 texts split into 14,
    /// 13 and 13, so text 1 ends at 14 and text 2 at 27; 14 split into 5, 5 and 4. With a single
    /// text, every entry is 1.
    /// </summary>
    [Theory]
    [InlineData(3, 40, 1, 14, 27)]
    [InlineData(3, 14, 1, 5, 10)]
    [InlineData(1, 14, 1, 14, 14)]
    public void Difficulties_split_into_text_bands_with_the_lower_ones_longer(int variants, int maxDifficulty, int first, int lastOfFirst, int lastOfSecond)
    {
        var nums = new List<int>();
        EncounterPopupScreen.Split(nums, variants, maxDifficulty);
        Assert.Equal(maxDifficulty, nums.Count);
        Assert.Equal(first, nums[0]);
        Assert.Equal(1, nums[lastOfFirst - 1]);
        Assert.Equal(Math.Min(2, variants), nums[Math.Min(lastOfFirst, nums.Count - 1)]);
        Assert.Equal(Math.Min(2, variants), nums[lastOfSecond - 1]);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(12, 5)]
    [InlineData(40, 9)]
    [InlineData(0, 0)]
    [InlineData(99, 9)]
    public void Danger_icons_follow_the_difficulty_and_clamp_outside_the_table(int difficulty, int icon) =>
        Assert.Equal(icon, DangerIcon.Index(difficulty));

    [Fact]
    public void The_view_scrolls_within_its_slack_and_starts_centred()
    {
        var view = new System.Numerics.Vector2(480, 320);
        var content = new System.Numerics.Vector2(800, 640);
        // The content is 320 larger than the view each way and may be dragged 24 beyond its edge.
        // Horizontally that gives -320 - 24 = -344 up to 24; vertically the signs turn round,
        // giving -24 up to 344. The centred offset, half of 320 each way, passes unchanged.
        Assert.Equal(new System.Numerics.Vector2(-344, -24), MapGridView.Clamp(new System.Numerics.Vector2(-9999, -9999), view, content));
        Assert.Equal(new System.Numerics.Vector2(24, 344), MapGridView.Clamp(new System.Numerics.Vector2(9999, 9999), view, content));
        Assert.Equal(new System.Numerics.Vector2(-160, 160), MapGridView.Clamp(new System.Numerics.Vector2((480 - 800) / 2f, (640 - 320) / 2f), view, content));
    }

    [Fact]
    public void A_held_plus_steps_at_once_then_every_tenth_call_then_every_call_after_the_hundred_and_first()
    {
        var fired = Enumerable.Range(1, 120).Where(HoldRepeat.Fires).ToList();
        // HoldRepeat gets the number of the call, counted from 1. Eleven slow steps run from 1 to
        // 101, then 102 to 120 adds 19 in a row.
        Assert.Equal([1, 11, 21, 31, 41, 51, 61, 71, 81, 91, 101, .. Enumerable.Range(102, 19)], fired);
    }
}
