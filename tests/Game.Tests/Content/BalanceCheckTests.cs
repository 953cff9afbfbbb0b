using System.Globalization;
using Caretaker.Core;
using Caretaker.Players;
using Xunit.Abstractions;

namespace Caretaker.Game.Tests.Content;

/// <summary>
/// The first campaign as shipped, played headless from its first level: a caretaker with a plan wins it on the
/// default chip and on Hard; a colony left alone, or worked to the bone in the Generator, is lost. The endless mode
/// ends for every player, later for a good one.
/// </summary>
[Collection("Global state")]
public sealed class BalanceCheckTests(ITestOutputHelper output)
{
    // Twenty-five levels of six periods of twenty seconds: a run that has not ended by then never will.
    private const float MaxSeconds = 25 * 6 * 20 + 60;

    public static TheoryData<Collections, string, bool> Runs => new()
    {
        { Collections.Original, nameof(SensibleCaretaker), true },
        { Collections.Hard, nameof(SensibleCaretaker), true },
        { Collections.Easy, nameof(SensibleCaretaker), true },
        { Collections.Original, nameof(AbsentCaretaker), false },
        { Collections.Hard, nameof(AbsentCaretaker), false },
        { Collections.Original, nameof(GreedyCaretaker), false },
        { Collections.Hard, nameof(GreedyCaretaker), false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheFirstCampaignIsWonWithAPlanAndLostWithout(Collections chip, string caretaker, bool wins)
    {
        using var run = new BalanceRun(GameMode.Campaign1, chip, 1);
        ICaretaker player = caretaker switch
        {
            nameof(SensibleCaretaker) => new SensibleCaretaker(),
            nameof(GreedyCaretaker) => new GreedyCaretaker(),
            _ => new AbsentCaretaker(),
        };

        run.Play(player, MaxSeconds);

        output.WriteLine(Report(chip, caretaker, run));
        Assert.True(run.Ended, "the run neither won nor lost in time");
        Assert.Equal(wins, run.Won);
        if (wins) Assert.Equal(25, run.Levels.CurrentLevelNumber);
    }

    [Fact]
    public void HellOutlastsThePlanThatWinsHard()
    {
        // The plan survives the first refills, then the drain of Hell wears the colony down: Hell wants better play.
        using var run = new BalanceRun(GameMode.Campaign1, Collections.Hell, 1);

        run.Play(new SensibleCaretaker(), MaxSeconds);

        output.WriteLine(Report(Collections.Hell, nameof(SensibleCaretaker), run));
        Assert.True(run.Lost);
        Assert.InRange(run.Levels.CurrentLevelNumber, 10, 24);
    }

    [Theory]
    [InlineData(nameof(SensibleCaretaker), 25, 45)]
    [InlineData(nameof(AbsentCaretaker), 2, 5)]
    public void TheEndlessModeEndsForEveryone(string caretaker, int atLeast, int atMost)
    {
        // Past its last level the endless drain stays at its highest: even a grown colony runs dry in the end.
        using var run = new BalanceRun(GameMode.Endless, Collections.Original, 1);
        ICaretaker player = caretaker == nameof(SensibleCaretaker) ? new SensibleCaretaker() : new AbsentCaretaker();

        run.Play(player, 120 * 60);

        output.WriteLine(Report(Collections.Original, caretaker, run));
        Assert.True(run.Lost, "the endless run was still alive after two hours");
        Assert.InRange(run.Levels.CurrentLevelNumber, atLeast, atMost);
    }

    [Fact]
    public void ASecondRunInTheSameProcessPlaysLikeTheFirst()
    {
        // Whatever one run leaves in the process (speed, heat, claw kinds, reserves, the draw) must not reach the next.
        List<LevelEnd> first = PlayThrough(GameMode.Campaign1, Collections.Hell);
        PlayThrough(GameMode.Endless, Collections.Original);
        PlayThrough(GameMode.Campaign1, Collections.Rabbits);

        Assert.Equal(first, PlayThrough(GameMode.Campaign1, Collections.Hell));
    }

    private static List<LevelEnd> PlayThrough(GameMode mode, Collections chip)
    {
        using var run = new BalanceRun(mode, chip, 1);
        run.Play(new SensibleCaretaker(), mode == GameMode.Endless ? 120 * 60 : MaxSeconds);
        return run.LevelEnds;
    }

    private static string Report(Collections chip, string caretaker, BalanceRun run)
    {
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture,
                $"{chip} / {caretaker}: {(run.Won ? "won" : run.Lost ? "lost" : "unfinished")} at level {run.Levels.CurrentLevelNumber} after {run.Seconds / 60f:F1} min"),
        };
        foreach (LevelEnd end in run.LevelEnds)
        {
            string answers = "";
            foreach ((int level, string title, int choice) in run.Answers)
                if (level == end.Level) answers += " " + title.Replace("Dialog.", "").Replace(".Title", "") + ":" + (choice + 1);
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  level {end.Level,2}: power {end.Power,6:F0}  humans {end.Humans,3}  food {end.Food,5:F0} {answers}"));
        }
        return string.Join(Environment.NewLine, lines);
    }
}
