using System.Globalization;
using Caretaker.Core;
using Caretaker.Players;
using Xunit.Abstractions;

namespace Caretaker.Game.Tests.Content;

/// <summary>
/// A small fixed-seed sample of the shipped balance, so that a content change that breaks it trips the suite: a
/// caretaker with a plan wins the first campaign on Easy and most often on the default chip, Hell beats it, a
/// colony left alone or worked to the bone is lost early, the endless mode ends for everyone, and the raider wins
/// the second campaign with its artifacts. The full table over many seeds is tools/Balance's job.
/// </summary>
public sealed class BalanceCheckTests(ITestOutputHelper output) : GameTest
{
    // Two hours at the seat: a campaign run that has not ended by then never will.
    private const float MaxSeconds = 2 * 3600f;

    private static readonly int[] Seeds = [1, 2, 3];

    public static TheoryData<GameMode, Collections, string, int, int, int> Samples => new()
    {
        // mode, chip, player, least wins of the three seeds, most wins, the latest level a lost run may reach
        { GameMode.Campaign1, Collections.Easy, "sensible", 3, 3, 25 },
        { GameMode.Campaign1, Collections.Original, "sensible", 2, 3, 25 },
        { GameMode.Campaign1, Collections.Hell, "sensible", 0, 1, 25 },
        { GameMode.Campaign1, Collections.Original, "absent", 0, 0, 4 },
        { GameMode.Campaign1, Collections.Easy, "absent", 0, 0, 4 },
        { GameMode.Campaign1, Collections.Hard, "greedy", 0, 0, 12 },
        { GameMode.Campaign2, Collections.Original, "raider", 1, 3, 60 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void TheShippedBalanceHoldsOnAFewSeeds(GameMode mode, Collections chip, string player, int leastWins, int mostWins, int lostBy)
    {
        int wins = 0;
        foreach (int seed in Seeds)
        {
            using var run = new BalanceRun(mode, chip, seed);
            run.Play(Player(player), MaxSeconds);
            output.WriteLine(Report(mode, chip, player, seed, run));
            Assert.True(run.Ended, $"seed {seed}: the run neither won nor lost in time");
            if (run.Won) wins++;
            else Assert.InRange(run.Levels.CurrentLevelNumber, 1, lostBy);
            if (run.Won && mode == GameMode.Campaign2) Assert.Equal(11, run.Map!.artifacts.Found);
        }
        Assert.InRange(wins, leastWins, mostWins);
    }

    [Fact]
    public void TheEndlessModeEndsForEveryone()
    {
        // Past its last level the endless drain stays at its highest: even a grown colony runs dry in the end.
        using var run = new BalanceRun(GameMode.Endless, Collections.Original, 1);
        run.Play(new SensibleCaretaker(), 3 * 3600f);
        output.WriteLine(Report(GameMode.Endless, Collections.Original, "sensible", 1, run));
        Assert.True(run.Lost, "the endless run was still alive after three hours");
        Assert.InRange(run.Levels.CurrentLevelNumber, 25, 45);
    }

    [Fact]
    public void ASecondRunInTheSameProcessPlaysLikeTheFirst()
    {
        // Whatever one run leaves in the process (speed, heat, claw kinds, reserves, the map, the draw) must not reach the next.
        List<LevelEnd> first = PlayThrough(GameMode.Campaign1, Collections.Hell, 4);
        PlayThrough(GameMode.Campaign2, Collections.Original, 4);
        PlayThrough(GameMode.Campaign1, Collections.Rabbits, 5);

        Assert.Equal(first, PlayThrough(GameMode.Campaign1, Collections.Hell, 4));
    }

    [Fact]
    public void TheSeedReachesEveryDraw()
    {
        // Two seeds of the same chip must part ways: the dialogs drawn, the claws' and the colony's draws.
        List<(int, string, int)> one = Answers(2), other = Answers(3);
        Assert.NotEqual(one, other);
        Assert.Equal(one, Answers(2));
    }

    private static List<(int, string, int)> Answers(int seed)
    {
        using var run = new BalanceRun(GameMode.Campaign1, Collections.Original, seed);
        run.Play(new SensibleCaretaker(), 600f);
        return run.Answers;
    }

    private static List<LevelEnd> PlayThrough(GameMode mode, Collections chip, int seed)
    {
        using var run = new BalanceRun(mode, chip, seed);
        run.Play(mode == GameMode.Campaign2 ? new Raider() : new SensibleCaretaker(), MaxSeconds);
        return run.LevelEnds;
    }

    private static ICaretaker Player(string name) => name switch
    {
        "sensible" => new SensibleCaretaker(),
        "greedy" => new GreedyCaretaker(),
        "raider" => new Raider(),
        _ => new AbsentCaretaker(),
    };

    private static string Report(GameMode mode, Collections chip, string player, int seed, BalanceRun run)
    {
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture,
                $"{mode} {chip} / {player} seed {seed}: {(run.Won ? "won" : run.Lost ? "lost" : "unfinished")} at level {run.Levels.CurrentLevelNumber} after {run.PlaySeconds / 60f:F1} min"),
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
