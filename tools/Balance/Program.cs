/*
 * Plays batches of games with scripted players and prints a balance table per mode, or acts as one
 * worker process when the options say so. The options expand into a job for each combination of
 * mode, chip, player and seed; a WorkerPool runs the jobs while its callback keeps the totals, and
 * the outcomes are matched back to jobs by job line for Table. Tables go to standard output,
 * progress and errors to standard error, so the report can be redirected alone.
 */
using System.Diagnostics;
using System.Globalization;
using Caretaker.Core;
using Caretaker.Players;
using Caretaker.Tools.Balance;
using Newtonsoft.Json.Linq;

BalanceOptions options;
try
{
    options = BalanceOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BalanceOptions.Usage);
    return 2;
}
if (options.Worker) return Worker.Serve();

JObject data = JObject.Parse(File.ReadAllText(Path.Combine(BalanceRun.RepositoryContent(), "data.json")));
var jobs = new List<RunJob>();
GameMode[] modes = options.Modes.Count > 0 ? options.Modes.ToArray() : [GameMode.Campaign1, GameMode.Campaign2, GameMode.Endless];
foreach (GameMode mode in modes)
{
    IEnumerable<Collections> chips = options.Chips.Count > 0 ? options.Chips : OfferedChips(data, mode);
    IEnumerable<string> players = options.Players.Count > 0 ? options.Players : DefaultPlayers(mode);
    // Seeds restart at FirstSeed for each chip and player, so groups are compared on the same
    // seeds: a first seed of 1 and 40 seeds give 1 to 40.
    foreach (Collections chip in chips)
        foreach (string player in players)
            for (int s = 0; s < options.Seeds; s++)
                jobs.Add(new RunJob(mode, chip, player, options.FirstSeed + s));
}

Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} runs in {Math.Min(options.Jobs, jobs.Count)} worker processes"));
var watch = Stopwatch.StartNew();
int finished = 0, failed = 0;
double gameSeconds = 0, workerSeconds = 0;
var outcomes = new WorkerPool(options.Jobs).Run(jobs, outcome =>
{
    finished++;
    gameSeconds += outcome.GameSeconds;
    workerSeconds += outcome.RealSeconds;
    if (outcome.Error is not null)
    {
        failed++;
        Console.Error.WriteLine($"\n{outcome.Job}: {outcome.Error}");
    }
    // The carriage return redraws one line in place, and padding the job to 40 characters covers
    // leftovers of a longer one.
    Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
        $"\r{finished}/{jobs.Count} runs, {watch.Elapsed.TotalSeconds:0} s, {outcome.Job,-40}"));
});
Console.Error.WriteLine();

// The key is the text of RunJob.ToLine, and must be unique because ToDictionary throws on a
// repeat.
var byJob = outcomes.ToDictionary(o => o.Job);
foreach (GameMode mode in modes)
{
    Console.WriteLine($"## {mode}");
    Console.WriteLine();
    Console.WriteLine(Table.Write(mode, jobs.Where(j => j.Mode == mode && byJob.ContainsKey(j.ToLine())).Select(j => (j, byJob[j.ToLine()]))));
}
// Speed divides by the workers' summed time, not the elapsed time: 3600 game seconds from two
// workers busy 10 s each give 180.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{jobs.Count} runs, {gameSeconds / 3600:0.0} h of play in {watch.Elapsed.TotalSeconds:0} s; one core plays {(workerSeconds > 0 ? gameSeconds / workerSeconds : 0):0} game seconds a second"));
return failed > 0 ? 1 : 0;

static IEnumerable<Collections> OfferedChips(JObject data, GameMode mode)
{
    // A missing key yields no chips, hence no jobs for that mode.
    string key = mode switch { GameMode.Campaign2 => "C2Collections", GameMode.Endless => "ECollections", _ => "Collections" };
    foreach (JToken chip in data[key] as JArray ?? [])
        yield return Enum.Parse<Collections>((string)chip!);
}

static string[] DefaultPlayers(GameMode mode) => mode switch
{
    GameMode.Campaign1 => ["sensible", "absent", "greedy"],
    GameMode.Campaign2 => ["raider"],
    _ => ["sensible"],
};
