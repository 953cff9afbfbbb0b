/*
 * Checks the arithmetic of TowerGauge with plain numbers and no scene: heights of marks, the fill
 * and its drain band, the red warning, and the preview of an upgrade's cost. In UpgradePreview a
 * null means that the part is hidden.
 */
using Caretaker.Colony.Views;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>The tower's gauge: where its fill and marks stand for the power, the maximum and the loss.</summary>
public sealed class TowerGaugeTests : GameTest
{
    /// <summary>
    /// A tenth of the maximum is 15 units: 40 of 100 stands at -92 and 50 at -77. Full power would
    /// come to -2 but is held at -3, and 1 of 154, less than one unit up, stays at -152. A maximum
    /// of zero or a NaN value also gives the bottom.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, -77f)]
    [InlineData(40f, 100f, -92f)]
    [InlineData(0f, 100f, -152f)]
    [InlineData(-20f, 100f, -152f)]
    [InlineData(100f, 100f, -3f)]
    [InlineData(250f, 100f, -3f)]
    [InlineData(1f, 154f, -152f)]
    [InlineData(77f, 154f, -77f)]
    [InlineData(30f, 0f, -152f)]
    [InlineData(float.NaN, 100f, -152f)]
    public void A_mark_stands_at_a_whole_height_never_in_the_cap_or_the_base(float value, float max, float y) =>
        Assert.Equal(y, TowerGauge.Y(value, max));

    /// <summary>
    /// The band is a share of the power, not of the maximum: 10 / 50 = 0.2. At 120 of 100 the fill
    /// stops at 1 while the band still divides by 120, and power of zero or less gives 0 instead of
    /// a division.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 10f, 0.5f, 0.2f)]
    [InlineData(0f, 100f, 4f, 0f, 0f)]
    [InlineData(120f, 100f, 4f, 1f, 4f / 120f)]
    [InlineData(-5f, 100f, 4f, 0f, 0f)]
    public void The_fill_shows_power_over_maximum_and_the_band_what_the_next_period_drains(float power, float max, float loss, float fill, float band)
    {
        Assert.Equal(fill, TowerGauge.Fill(power, max), 5);
        Assert.Equal(band, TowerGauge.DrainBand(loss, power), 5);
    }

    /// <summary>
    /// A loss equal to the power is still paid. The last row needs a tolerance, since a float does
    /// tell 30.00001 from 30.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, false)]
    [InlineData(50f, 10f, false)]
    [InlineData(30f, 31f, true)]
    [InlineData(30f, 30.00001f, false)]
    public void The_scale_turns_red_when_the_power_cannot_pay_the_true_loss(float power, float realLoss, bool red) =>
        Assert.Equal(red, TowerGauge.IsRed(power, realLoss));

    [Fact]
    public void An_upgrade_that_fits_shows_where_the_power_will_stand()
    {
        // The arguments are cost, power, loss and maximum. The drain leaves 50 - 10 = 40, so a
        // cost of 20 fits and needs no top part.
        UpgradePreview p = TowerGauge.Preview(20f, 50f, 10f, 100f);
        Assert.Equal(2f, p.BottomScale);
        Assert.Null(p.TopScale);
        Assert.Equal(TowerGauge.Y(20f, 100f), p.LevelY);
        Assert.Null(p.EdgeY);
        Assert.Null(p.TopY);
    }

    [Fact]
    public void An_upgrade_beyond_what_is_left_after_the_drain_shows_the_overlap()
    {
        // Of the cost of 45 only 40 is left after the drain: the bottom part covers 40 (scale 4)
        // and the top part the remaining 5 (scale 0.5), with the edge between them at 40.
        UpgradePreview p = TowerGauge.Preview(45f, 50f, 10f, 100f);
        Assert.Equal(4f, p.BottomScale);
        Assert.Equal(0.5f, p.TopScale);
        Assert.Null(p.LevelY);
        Assert.Equal(TowerGauge.Y(40f, 100f), p.EdgeY);
        Assert.Equal(TowerGauge.Y(45f, 100f), p.TopY);
    }

    [Fact]
    public void With_the_loss_above_the_power_the_top_mark_and_the_edge_are_hidden()
    {
        // The drain of 10 exceeds the power of 5, so nothing is left to pay from.
        UpgradePreview p = TowerGauge.Preview(20f, 5f, 10f, 100f);
        Assert.Null(p.BottomScale);
        Assert.Null(p.TopY);
        Assert.Null(p.EdgeY);
    }
}
