using System.Diagnostics;
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Solver;

/// <summary>
/// Stage tool. "solve" searches every stage for a 3-star win with the real game, one worker process per stage in
/// parallel (the game's services are process-wide, so workers are processes, not threads) and writes each solution
/// beside its layout; "check" replays the committed solutions and fails when one no longer wins with 3 stars.
/// </summary>
public static class Program
{
    const string LayoutFolder = "Configfile/Game1_Map/Mode_1";

    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        var rest = args.Skip(1).ToList();
        var assets = Option(rest, "--assets") ?? FindSourceAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("Cannot find src/Game/assets; pass --assets DIR");
            return 2;
        }
        try
        {
            return args[0] switch
            {
                "solve" => Solve(assets, rest),
                "worker" => Worker(assets, rest),
                "check" => Check(assets, rest),
                "emit" => Emit(assets, rest),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    static int Usage()
    {
        Console.Error.WriteLine("""
            usage: CasualHub.Solver solve [STAGES] [--jobs N] [--minutes M] [--dry]
                   CasualHub.Solver check [STAGES]
                   CasualHub.Solver emit [STAGES]   (writes the designed layouts and prints their level records)
            STAGES: "1-40" or "3,5,9" (default: every layout of mode 1). --assets DIR overrides src/Game/assets.
            """);
        return 2;
    }

    // ---- solve ----

    static int Solve(string assets, List<string> rest)
    {
        var jobs = int.Parse(Option(rest, "--jobs") ?? Environment.ProcessorCount.ToString());
        var minutes = Option(rest, "--minutes") ?? "20";
        var dry = rest.Remove("--dry");
        var stages = Stages(assets, rest);
        var results = new SolveResult?[stages.Count];
        var sw = Stopwatch.StartNew();
        Parallel.For(0, stages.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            var wargs = new List<string> { "worker", stages[i].ToString(), "--assets", assets, "--minutes", minutes };
            if (dry) wargs.Add("--dry");
            results[i] = RunWorker(wargs, stages[i]);
            lock (results) Console.Error.WriteLine(results[i]!.Line());
        });
        foreach (var r in results) Console.WriteLine(r!.Line());
        var won = results.Count(r => r!.Won && r.Stars == 3);
        Console.WriteLine($"{won} of {results.Length} stages won with 3 stars in {sw.Elapsed.TotalSeconds:0} s on {jobs} workers");
        return won == results.Length ? 0 : 1;
    }

    static SolveResult RunWorker(List<string> wargs, int stage)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in wargs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        var result = lines.LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (result != null) return JsonSerializer.Deserialize<SolveResult>(result[7..])!;
        var tail = string.Join(" | ", err.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3));
        return new SolveResult(stage, false, 0, 0, 0, 0, 0, 0, 0, float.MaxValue, $"worker exited {p.ExitCode}: {tail}");
    }

    static int Worker(string assets, List<string> rest)
    {
        var stage = int.Parse(rest[0]);
        var minutes = double.Parse(Option(rest, "--minutes") ?? "20", System.Globalization.CultureInfo.InvariantCulture);
        var dry = rest.Remove("--dry");
        var sw = Stopwatch.StartNew();
        var seed = 1000 + stage;
        var runner = new PlanRunner(1, stage, seed, assets);
        var info = StagePlayback.Describe(1, stage, seed, assets);
        var search = new ShotSearch(runner, Console.Error)
        {
            Timed = info.Moving,
            MaxShots = Math.Max(1, info.HolesToFill + 2),
            Budget = TimeSpan.FromMinutes(minutes),
        };
        SolveResult result;
        var plan = info.Error is null ? search.Solve() : null;
        if (plan is null)
        {
            result = new SolveResult(stage, false, 0, 0, 0, 0, 0, runner.Runs, sw.Elapsed.TotalSeconds, search.BestMiss, info.Error);
        }
        else
        {
            runner.Run(plan, false, out var replay);
            // The file is what counts: play it back from disk on a fresh attempt.
            var outcome = StagePlayback.Play(Replay.FromJson(replay.ToJson(), out _)!, assets);
            result = new SolveResult(stage, outcome.Won, outcome.Stars, outcome.BallsGiven, outcome.Score, plan.Count,
                replay.Frames, runner.Runs, sw.Elapsed.TotalSeconds, search.BestMiss,
                outcome.Won ? null : "the recorded solution did not win on playback");
            if (outcome.Won && outcome.Stars == 3 && !dry)
                File.WriteAllText(Path.Combine(assets, LayoutFolder, $"{stage}.solution.json"), replay.ToJson() + "\n");
            foreach (var s in plan) Console.Error.WriteLine($"  {s}");
        }
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(result));
        return 0;
    }

    // ---- check ----

    static int Check(string assets, List<string> rest)
    {
        var bad = 0;
        var stages = Stages(assets, rest);
        var sw = Stopwatch.StartNew();
        long frames = 0;
        foreach (var stage in stages)
        {
            var path = Path.Combine(assets, LayoutFolder, $"{stage}.solution.json");
            var replay = Replay.Load(path, out var error);
            if (replay is null)
            {
                Console.WriteLine($"stage {stage,2}: no solution ({error})");
                bad++;
                continue;
            }
            var o = StagePlayback.Play(replay, assets);
            frames += replay.Frames;
            var ok = o.Won && o.Stars == 3;
            if (!ok) bad++;
            Console.WriteLine($"stage {stage,2}: {(o.Won ? "won" : "NOT WON")}, {o.BallsGiven} ball{(o.BallsGiven == 1 ? "" : "s")}, {o.Stars} stars, score {o.Score}");
        }
        var played = frames * (double)HeadlessHost.DefaultFrameTime;
        Console.WriteLine($"{stages.Count - bad} of {stages.Count} solutions win with 3 stars; {played:0} s of play in {sw.Elapsed.TotalSeconds:0.0} s");
        return bad == 0 ? 0 : 1;
    }

    // ---- emit ----

    static int Emit(string assets, List<string> rest)
    {
        var wanted = rest.Any(a => char.IsDigit(a[0])) ? Stages(assets, rest).ToHashSet() : null;
        var records = new List<string>();
        foreach (var design in StageDesigns.All())
        {
            if (wanted != null && !wanted.Contains(design.Stage)) continue;
            var path = Path.Combine(assets, LayoutFolder, $"{design.Stage}{Assets.TemplateExtension}");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LayoutWriter.ToJson(design.Root));
            var r = design.Record();
            records.Add($"{{ \"modeid\": 1, \"levelid\": {r.Stage}, \"openLevelid\": {r.Stage}, \"otherBallNums\": {r.OtherBallNums}, \"holeType\": {r.HoleType}, \"ballType\": {r.BallType} }}");
            Console.Error.WriteLine($"stage {r.Stage,2}: {r.Teaches}; {r.Holes} hole(s), {r.Markers} marker(s), holeType {r.HoleType}, ballType {r.BallType}, otherBallNums {r.OtherBallNums}");
        }
        Console.WriteLine(string.Join(",\n", records));
        return 0;
    }

    // ---- helpers ----

    static List<int> Stages(string assets, List<string> rest)
    {
        var spec = rest.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal) && char.IsDigit(a[0]));
        if (spec is null)
        {
            var dir = Path.Combine(assets, LayoutFolder);
            return [.. Directory.GetFiles(dir, "*.template.json")
                .Select(f => Path.GetFileName(f)[..^".template.json".Length])
                .Select(n => int.TryParse(n, out var v) ? v : -1).Where(v => v > 0).Order()];
        }
        var list = new List<int>();
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-');
            if (dash < 0) { list.Add(int.Parse(part)); continue; }
            for (var i = int.Parse(part[..dash]); i <= int.Parse(part[(dash + 1)..]); i++) list.Add(i);
        }
        return list;
    }

    /// <summary>Takes "--name value" out of the arguments.</summary>
    static string? Option(List<string> args, string name)
    {
        var i = args.IndexOf(name);
        if (i < 0 || i + 1 >= args.Count) return null;
        var v = args[i + 1];
        args.RemoveRange(i, 2);
        return v;
    }

    static string? FindSourceAssets()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "CasualHub.slnx")))
                    return Path.Combine(d.FullName, "src", "Game", "assets");
        return null;
    }
}
