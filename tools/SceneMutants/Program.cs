using System.CommandLine;
using FizzLine.SceneMutants;

// Mutants of the real scenes, each put to the game's validator and, when it passes, played down the
// whole line headless and by the random player. Every mutant must be refused with its file and path,
// or play without a fault, a freeze or a child left without a way on. Exit 1 when any crashed, froze
// or left a child stuck.
var seed = new Option<int>("--seed") { Description = "Seed of the mutations (and of the game's random numbers)", DefaultValueFactory = _ => 1, HelpName = "N" };
var count = new Option<int>("--count") { Description = "Mutants to make", DefaultValueFactory = _ => 100, HelpName = "N" };
// Half the processors, but at least one: a single core gives 1 / 2 = 0, raised to 1.
var jobs = new Option<int>("--jobs") { Description = "Mutants tried at once", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2), HelpName = "N" };
var scenes = new Option<string?>("--scenes") { Description = "Mutate these scene files (default: the game's own)", HelpName = "DIR" };
var report = new Option<string?>("--report") { Description = "Write one line per mutant to this file", HelpName = "FILE" };
count.Validators.Add(r => { if (r.GetValueOrDefault<int>() is not (>= 1 and <= 100_000)) r.AddError("--count wants 1 to 100000"); });
jobs.Validators.Add(r => { if (r.GetValueOrDefault<int>() is not (>= 1 and <= 64)) r.AddError("--jobs wants 1 to 64"); });

var root = new RootCommand("Mutation round over the game's scene files") { seed, count, jobs, scenes, report };
root.SetAction(parse =>
{
    var source = parse.GetValue(scenes) ?? Path.Combine(AppContext.BaseDirectory, "scenes");
    if (!Directory.Exists(source))
    {
        Console.Error.WriteLine($"{source}: no such scenes folder");
        return 1;
    }
    int s = parse.GetValue(seed), n = parse.GetValue(count);
    var work = Path.Combine(Path.GetTempPath(), "fizzline-mutants-" + Guid.NewGuid().ToString("N"));
    try
    {
        // The mutants are made one after another from the seed, so a round is the same on any machine.
        var mutator = new Mutator(source, new Random(s));
        var mutants = Enumerable.Range(1, n).Select(i => (Mutant: mutator.Make(i, Path.Combine(work, i.ToString("D5"))), Folder: Path.Combine(work, i.ToString("D5")))).ToList();
        var outcomes = new Outcome[n];
        Parallel.For(0, n, new ParallelOptions { MaxDegreeOfParallelism = parse.GetValue(jobs) }, i =>
        {
            outcomes[i] = Trial.Run(mutants[i].Mutant, mutants[i].Folder, s);
            Directory.Delete(mutants[i].Folder, recursive: true);
        });
        var lines = outcomes.Select(o => $"{o.Mutant.Number}\t{o.Verdict}\t{o.Mutant.Kind}\t{o.Mutant.File}\t{o.Mutant.Where}\t{o.Detail}").ToList();
        if (parse.GetValue(report) is { } file) File.WriteAllLines(file, lines);
        foreach (var o in outcomes.Where(o => o.Verdict is Verdict.Crashed or Verdict.Frozen or Verdict.Unfinished))
            Console.WriteLine($"{o.Verdict.ToString().ToLowerInvariant()}: mutant {o.Mutant.Number} ({o.Mutant.Kind}, {o.Mutant.File} {o.Mutant.Where}): {o.Detail}");
        int Of(Verdict v) => outcomes.Count(o => o.Verdict == v);
        Console.WriteLine($"mutants: {n} (seed {s}): {Of(Verdict.Rejected)} rejected, {Of(Verdict.Played) + Of(Verdict.Unfinished)} accepted " +
                          $"({Of(Verdict.Played)} played to the end, {Of(Verdict.Unfinished)} stuck), {Of(Verdict.Crashed)} crashed, {Of(Verdict.Frozen)} frozen");
        return Of(Verdict.Crashed) + Of(Verdict.Frozen) + Of(Verdict.Unfinished) == 0 ? 0 : 1;
    }
    finally
    {
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
    }
});
return root.Parse(args).Invoke();
