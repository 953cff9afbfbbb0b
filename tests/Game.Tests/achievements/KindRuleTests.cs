using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Achievements.Kinds;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>What unlocks each achievement: a run played as a list of steps, and the banners it shows.</summary>
public class KindRuleTests : GameTest, IDisposable
{
    private readonly AchievementFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    // The first-campaign tiers: every tier passed shows its banner once, lowest first.
    [InlineData("MaxCampaignLevel", "Campaign1", "Original", "start 5; start 14; start 15", "MaxCampaignLevel.6 MaxCampaignLevel.14")]
    [InlineData("MaxCampaignLevel", "Campaign1", "Hard", "start 25", "MaxCampaignLevel.6 MaxCampaignLevel.14 MaxCampaignLevel.20 MaxCampaignLevel.25 MaxCampaignLevel.25-hard")]
    [InlineData("MaxCampaignLevel", "Campaign1", "Easy", "start 25", "")]
    [InlineData("MaxCampaignLevel", "Endless", "Original", "start 25", "")]
    // Loneliness, Almost, Revolution-free losses.
    [InlineData("Loneliness", "Campaign1", "Original", "humans 1; loss", "Loneliness")]
    [InlineData("Loneliness", "Campaign1", "Original", "humans 2; loss", "")]
    [InlineData("Loneliness", "Campaign1", "Easy", "humans 1; loss", "")]
    [InlineData("Almost", "Campaign1", "Original", "humans 5; level 24; loss", "Almost")]
    [InlineData("Almost", "Campaign1", "Original", "humans 5; level 23; loss", "")]
    // Pacifist: a loss without a death.
    [InlineData("Pacifist", "Campaign1", "Original", "humans 5; level 2; loss", "Pacifist")]
    [InlineData("Pacifist", "Campaign1", "Original", "humans 5; death; level 2; loss", "")]
    // Top1: only first answers up to a win.
    [InlineData("Top1", "Campaign1", "Original", "choice 0; closed; choice 0; win", "Top1")]
    [InlineData("Top1", "Campaign1", "Original", "choice 0; choice 2; win", "")]
    [InlineData("Top1", "Endless", "Original", "choice 0; win", "")]
    // Paranoid: half the maximum, with one unit of slack, until the sixth level's dialog.
    [InlineData("Paranoid", "Campaign1", "Original", "power 49/100; level 6; closed", "Paranoid")]
    [InlineData("Paranoid", "Campaign1", "Original", "power 48.9/100; level 6; closed", "")]
    [InlineData("Paranoid", "Campaign1", "Original", "power 10/0; level 6; closed", "Paranoid")]
    [InlineData("Paranoid", "Campaign1", "Original", "level 5; closed", "")]
    [InlineData("Paranoid", "Campaign1", "Original", "power 60/100; level 3; win", "Paranoid")]
    // Cook: the sixth level's dialog with the Generator never upgraded.
    [InlineData("Cook", "Campaign1", "Original", "power 5/100; level 6; closed", "Cook")]
    // Enough: the tenth level's dialog with one claw and no portal.
    [InlineData("Enough", "Campaign1", "Original", "power 5/100; level 10; closed", "Enough")]
    // Breadwinner: no feeding cost a human up to the fourteenth level's dialog.
    [InlineData("Breadwinner", "Campaign1", "Original", "power 5/100; feed 6>6; level 14; closed", "Breadwinner")]
    [InlineData("Breadwinner", "Campaign1", "Original", "power 5/100; feed 6>5; level 14; closed", "")]
    // Hunger: one feeding more than halves the colony.
    [InlineData("Hunger", "Campaign1", "Original", "feed 9>4", "Hunger")]
    [InlineData("Hunger", "Campaign1", "Original", "feed 8>4", "")]
    // Farm: thirty humans by the second level, not in the second campaign.
    [InlineData("Farm", "Campaign1", "Original", "level 2; humans 30", "Farm")]
    [InlineData("Farm", "Campaign1", "Original", "level 3; humans 29; humans 30", "")]
    [InlineData("Farm", "Campaign2", "Original", "level 1; humans 30", "")]
    // Multicooker: twenty in the Reactor.
    [InlineData("Multicooker", "Campaign1", "Original", "reactor 19; reactor 20; reactor 21", "Multicooker")]
    // WhatIsThis: a building left empty for three levels.
    [InlineData("WhatIsThis", "Campaign1", "Original", "level 3; closed", "WhatIsThis")]
    [InlineData("WhatIsThis", "Campaign1", "Original", "level 1; in Generator; in Reproductor; in Producer; in Reactor; level 3; closed", "")]
    // Panopticon: zombies, fat and twins at a dialog close.
    [InlineData("Panopticon", "Campaign1", "Original", "look Zombie; look Fat; level 1; closed; look Twins; closed", "Panopticon")]
    // Campaign2: a second-campaign win.
    [InlineData("Campaign2", "Campaign2", "Original", "humans 5; choice 1; win", "Campaign2")]
    [InlineData("Campaign2", "Campaign2", "Easy", "humans 5; win", "")]
    public void A_run_unlocks_what_its_steps_earn(string kind, string mode, string chip, string script, string expected)
    {
        _f.StartRun(Enum.Parse<GameMode>(mode), Enum.Parse<Collections>(chip));
        _f.Play(script, ';');
        Assert.Equal(expected, string.Join(" ", _f.Shown.Where(name => name.Split('.')[0] == kind)));
    }

    [Fact]
    public void The_easy_chip_records_nothing_but_a_first_campaign_win()
    {
        _f.StartRun(GameMode.Campaign1, Collections.Easy);
        _f.Play("start 7; deaths 3; level 7; win", ';');
        Assert.Empty(_f.Shown);
        var levels = _f.Kind<AchCampaignLevel>("MaxCampaignLevel");
        Assert.Equal(0, levels.maxLevel);
        Assert.Equal(0, _f.Kind<AchGenocide>("Genocide").deaths);
        Assert.Equal(0, _f.Kind<AchGames>("TryHard").finished);
        Assert.True(levels.GetUnlocked("campaign"));
    }

    [Fact]
    public void A_restored_run_at_level_14_shows_the_two_tiers_once_and_the_next_level_nothing()
    {
        _f.Kind<AchCampaignLevel>("MaxCampaignLevel").maxLevel = 5;
        _f.StartRun(level: 13);
        _f.Play("start 14");
        _f.Play("start 15");
        Assert.Equal(["MaxCampaignLevel.6", "MaxCampaignLevel.14"], _f.Shown);
        Assert.True(_f.Kind<AchCampaignLevel>("MaxCampaignLevel").GetUnlocked("14"));
        Assert.True(_f.Kind<AchCampaignLevel>("MaxCampaignLevel").unlocked15);
    }

    [Fact]
    public void Deaths_count_across_runs_and_the_thousandth_unlocks()
    {
        var genocide = _f.Kind<AchGenocide>("Genocide");
        genocide.deaths = 995;
        _f.StartRun();
        _f.Play("deaths 4");
        Assert.True(genocide.GetUnlocked(999));
        Assert.False(genocide.GetUnlocked("1000"));
        RunState.Current.LoadingSave = true;
        _f.Play("death"); // a restored run replaying its start
        RunState.Current.LoadingSave = false;
        _f.Play("death");
        Assert.Equal(["Genocide.1000"], _f.Shown);
        _f.Play("deaths 5; abandon", ';');
        Assert.Equal(1005, genocide.deaths);
        Assert.Equal(0, genocide.deathsUncommited);
        Assert.Equal(["Genocide.1000"], _f.Shown);
    }

    [Fact]
    public void A_failed_run_is_remembered_by_a_restored_run_and_forgotten_by_a_new_one()
    {
        _f.StartRun();
        _f.Play("choice 1");
        Assert.True(_f.Kind<AchTop1>("Top1").failed);
        _f.StartRun(level: 4); // the same run restored after a restart
        _f.Play("win");
        Assert.DoesNotContain("Top1", _f.Shown);
        _f.StartRun(); // a new run
        _f.Play("win");
        Assert.Contains("Top1", _f.Shown);
    }
}
