/*
 * Picks a command by the first argument and hands it the assets folder and the remaining
 * arguments. Solve, centre and human start this same executable once per stage, and each worker
 * hands back its outcome as one output line beginning with "RESULT ", which the parent picks out
 * of everything else printed. The remaining arguments are one shared list from which each option
 * is taken out as it is read, so a command must read its options before it looks for the stage
 * numbers. Exit codes are 0 for success, 1 for stages that fall short and 2 for a wrong call.
 */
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
    /// <summary>
    /// Folder under the assets that holds, for each stage number, the layout as N.template.json and
    /// its recorded winning play as N.solution.json.
    /// </summary>
    const string LayoutFolder = Quor_NameData.Quor_StageLevels;

    /// <summary>
    /// Wrong input from any command ends here. A number that does not parse throws FormatException,
    /// and a missing stage read by rest[0] throws ArgumentOutOfRangeException, which is an
    /// ArgumentException; both become one line on the error stream and exit code 2. Other
    /// exceptions pass through, and in a worker their text reaches the parent as the tail of the
    /// error output.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        // The game's own log lines would drown the results; the solver reports what matters itself.
        Log.SetStderr(false);
        // A copy that the commands may change: Option and Remove cut out what they have read.
        var rest = args.Skip(1).ToList();
        // Taken out before any command runs, so the folder's name can never be mistaken for a
        // stage list. Parents pass the folder on to their workers explicitly, which spares those
        // the search.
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
                "profile" => Profile(assets, rest),
                "try" => Try(assets, rest),
                "human" => Human(assets, rest),
                "human-worker" => HumanWorker(assets, rest),
                "centre" => CentreAll(assets, rest),
                "alike" => Alike(assets, rest),
                "centre-worker" => CentreWorker(assets, rest),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Returns 2, so that a call without a known command counts as a failure to a script and can be
    /// told from stages that fail.
    /// </summary>
    static int Usage()
    {
        Console.Error.WriteLine("""
            usage: CasualHub.Solver solve [STAGES] [--jobs N] [--minutes M] [--dry]
                   CasualHub.Solver check [STAGES]
                   CasualHub.Solver emit [STAGES]   (writes the designed layouts and sets their level records)
                   CasualHub.Solver try STAGE WAIT/ANGLE/LENGTH...   (plays the given shots and tells what became of each)
                   CasualHub.Solver alike [--top N]   (the layouts nearest each other)
                   CasualHub.Solver centre [STAGES] [--jobs N]   (moves each committed shot to the middle of its window)
                   CasualHub.Solver human [STAGES] [--runs N] [--jobs N] [--hands LIST] [--check] [--write]
                       (plays the solutions with a careful and a casual hand; --check fails a stage off its band,
                        --write puts the table into STAGES.md)
            STAGES: "1-40" or "3,5,9" (default: every layout of mode 1). --assets DIR overrides src/Game/assets.
            """);
        return 2;
    }

    // ---- solve ----

    static int Solve(string assets, List<string> rest)
    {
        // The options with values must be gone before Stages runs, because Stages takes the first
        // argument that begins with a digit. In "--jobs 4 3,5" the 4 would otherwise be read as
        // the stage list.
        var jobs = Jobs(rest);
        // Stays text here, since it is only passed on; the worker parses it with the invariant
        // culture, so "0.5" means the same on every machine.
        var minutes = Option(rest, "--minutes") ?? "20";
        var dry = rest.Remove("--dry");
        var noCentre = rest.Remove("--no-centre");
        var stages = Stages(assets, rest);
        // One slot per stage, filled by position. The workers finish in any order, yet the final
        // list on standard output comes out in the order of the stages, while the error stream
        // shows progress as it happens.
        var results = new SolveResult?[stages.Count];
        var sw = Stopwatch.StartNew();
        // The threads only start worker processes and wait for them. A job count of zero or less
        // is raised to 1, as the parallel options would refuse zero.
        Parallel.For(0, stages.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            var wargs = new List<string> { "worker", stages[i].ToString(), "--assets", assets, "--minutes", minutes };
            if (dry) wargs.Add("--dry");
            if (noCentre) wargs.Add("--no-centre");
            results[i] = RunWorker(wargs, stages[i]);
            lock (results) Console.Error.WriteLine(results[i]!.Line());
        });
        foreach (var r in results) Console.WriteLine(r!.Line());
        // A win with a star lost does not count. One such stage is enough to make the command
        // return 1.
        var won = results.Count(r => r!.Won && r.Stars == 3);
        Console.WriteLine($"{won} of {results.Length} stages won with 3 stars in {sw.Elapsed.TotalSeconds:0} s on {jobs} workers");
        return won == results.Length ? 0 : 1;
    }

    /// <summary>
    /// Turns whatever the worker did into a result. A worker that crashed or was stopped before its
    /// RESULT line gives a lost stage with the exit code and its last error lines as the reason, so
    /// one bad stage does not stop the others.
    /// </summary>
    static SolveResult RunWorker(List<string> wargs, int stage)
    {
        var (lines, tail, code) = RunSelf(wargs);
        // The last such line wins, so anything printed before it does no harm. The 7 in the next
        // line is the length of "RESULT " with its space.
        var result = lines.LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (result != null) return JsonSerializer.Deserialize<SolveResult>(result[7..])!;
        return new SolveResult(stage, false, 0, 0, 0, 0, 0, 0, 0, float.MaxValue, $"worker exited {code}: {tail}");
    }

    /// <summary>Runs this tool again as a worker process: its output lines, the last lines of its errors, its exit code.</summary>
    static (List<string> Lines, string Tail, int Code) RunSelf(List<string> wargs)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When the tool was started through the dotnet host, the process path is the host and not
        // this program, so the assembly must come first in the arguments. With the tool's own
        // executable it is left out.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in wargs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The error stream is read in the background while the loop below drains the output.
        // Reading one after the other could hang: a worker that fills the unread pipe waits for
        // the parent, which waits for the worker.
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        // Keeps the last three non-empty error lines, joined into one, so a failure fits on a
        // single line of the report.
        return (lines, string.Join(" | ", err.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3)), p.ExitCode);
    }

    /// <summary>
    /// Solves a single stage in this process. It returns 0 even when no solution is found, because
    /// the outcome travels in the RESULT line; another exit code therefore means that the worker
    /// itself broke off.
    /// </summary>
    static int Worker(string assets, List<string> rest)
    {
        var stage = int.Parse(rest[0]);
        var minutes = double.Parse(Option(rest, "--minutes") ?? "20", System.Globalization.CultureInfo.InvariantCulture);
        var dry = rest.Remove("--dry");
        var sw = Stopwatch.StartNew();
        // A fixed seed per stage, 1072 for stage 72. The try command uses the same sum, so shots
        // printed by a solve play out the same way there.
        var seed = 1000 + stage;
        var runner = new PlanRunner(1, stage, seed, assets);
        var info = StagePlayback.Describe(1, stage, seed, assets);
        // The search may use two shots more than there are holes: a stage with three holes gets at
        // most five. A stage described as moving is searched as a timed one, where the wait before
        // a shot matters.
        var search = new ShotSearch(runner, Console.Error)
        {
            Timed = info.Moving,
            MaxShots = Math.Max(1, info.Holes + 2),
            Budget = TimeSpan.FromMinutes(minutes),
        };
        SolveResult result;
        // A stage that could not be described is not searched. The plan stays null, and the
        // description's error becomes the reason in the result.
        var plan = info.Error is null ? search.Solve() : null;
        // Centring changes the shots the search found, so the plan is run once more below to
        // record the replay that belongs to the final shots.
        if (plan != null && !rest.Contains("--no-centre"))
            plan = ShotCentring.Centre(new HumanRunner(1, stage, seed, assets), plan, info.Moving, Console.Error);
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
                outcome.Won ? null : "the recorded solution did not win on playback", search.HitShare);
            // Written only after the replay itself has won with three stars. In every other case,
            // and with --dry, the solution already in the folder stays as it is.
            if (outcome.Won && outcome.Stars == 3 && !dry)
                File.WriteAllText(Path.Combine(assets, LayoutFolder, $"{stage}.solution.json"), replay.ToJson() + "\n");
            // These go to the error stream, as the parent reads its result from the output.
            foreach (var s in plan) Console.Error.WriteLine($"  {s}");
        }
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(result));
        return 0;
    }

    // ---- alike ----

    /// <summary>The pairs of layouts nearest each other, nearest first.</summary>
    static int Alike(string assets, List<string> rest)
    {
        var layouts = LayoutLikeness.Load(Path.Combine(assets, LayoutFolder));
        var keys = layouts.Keys.Order().ToList();
        // Pairs each stage with the later ones only, so every pair comes once and no stage is
        // compared with itself: 100 layouts give 4950 pairs.
        var pairs = keys.SelectMany((x, i) => keys.Skip(i + 1).Select(y => (A: x, B: y, D: LayoutLikeness.Distance(layouts[x], layouts[y]))));
        foreach (var (a, b, d) in pairs.OrderBy(p => p.D).Take(int.Parse(Option(rest, "--top") ?? "10")))
            Console.WriteLine($"stages {a,2} and {b,2}: {d:0.00} apart{(d < LayoutLikeness.NearCopy ? " (near copies)" : "")}");
        return 0;
    }

    // ---- centre ----

    /// <summary>Centres the committed solutions' shots in their windows, one worker process per stage.</summary>
    static int CentreAll(string assets, List<string> rest)
    {
        var jobs = Jobs(rest);
        var stages = Stages(assets, rest);
        var bad = 0;
        Parallel.For(0, stages.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            // The list given to RunSelf holds no --jobs, since a centre worker handles one stage
            // by itself.
            var (lines, tail, code) = RunSelf(["centre-worker", stages[i].ToString(), "--assets", assets]);
            var line = lines.LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal))?[7..] ?? $"worker exited {code}: {tail}";
            // The count and the output are shared by the threads. The stage list serves as the
            // lock object only; nothing changes it once the loop has begun.
            lock (stages)
            {
                if (!line.Contains("centred", StringComparison.Ordinal)) bad++;
                Console.WriteLine($"stage {stages[i],2}: {line}");
            }
        });
        return bad == 0 ? 0 : 1;
    }

    static int CentreWorker(string assets, List<string> rest)
    {
        // Reads the shots back out of the committed replay, centres them, records them anew and
        // replaces the file. Each step that can fail prints its reason as the RESULT line and
        // returns before the write, so the committed solution is kept.
        var stage = int.Parse(rest[0]);
        var path = Path.Combine(assets, LayoutFolder, $"{stage}.solution.json");
        var replay = Replay.Load(path, out var error);
        // Uses the seed stored in the replay and not one worked out from the stage number, because
        // the shots are known to play out as recorded only under that seed.
        var runner = replay is null ? null : new HumanRunner(1, stage, replay.Seed, assets);
        var plan = replay is null ? null : SolutionPlan.Read(replay, runner!, out error);
        if (plan is null)
        {
            Console.WriteLine($"RESULT not centred: {error}");
            return 0;
        }
        var timed = StagePlayback.Describe(1, stage, replay!.Seed, assets).Moving;
        var shots = ShotCentring.Centre(runner!, [.. plan.Select(p => p.Shot)], timed, Console.Error);
        new PlanRunner(1, stage, replay.Seed, assets).Run(shots, false, out var again);
        var outcome = StagePlayback.Play(Replay.FromJson(again.ToJson(), out _)!, assets);
        // Centred shots are still only a proposal: the new recording must win with three stars by
        // itself before it may take the old one's place.
        if (!outcome.Won || outcome.Stars != 3)
        {
            Console.WriteLine($"RESULT not centred: the centred shots do not win with 3 stars ({outcome})");
            return 0;
        }
        File.WriteAllText(path, again.ToJson() + "\n");
        Console.WriteLine($"RESULT centred: {string.Join("; ", shots)}");
        return 0;
    }

    // ---- human ----

    const int DefaultRuns = 200;

    /// <summary>Plays every solution with the human hands, one worker process per stage, and prints the table.</summary>
    static int Human(string assets, List<string> rest)
    {
        var jobs = Jobs(rest);
        var runs = Option(rest, "--runs") ?? DefaultRuns.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var handList = Option(rest, "--hands") ?? "all";
        // The names are resolved here for the summary line, while the workers get the text of the
        // option and resolve it again for themselves.
        var hands = HumanHand.Named(handList);
        var check = rest.Remove("--check");
        var write = rest.Remove("--write");
        var stages = Stages(assets, rest);
        var studies = new StageStudy[stages.Count];
        var sw = Stopwatch.StartNew();
        Parallel.For(0, stages.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            studies[i] = RunHumanWorker(["human-worker", stages[i].ToString(), "--assets", assets, "--runs", runs, "--hands", handList], stages[i]);
            lock (studies) Console.Error.WriteLine(HumanTable.Line(studies[i]));
        });
        var table = HumanTable.Markdown(studies, StageDesigns.Teaches());
        Console.WriteLine(table);
        if (write) HumanTable.WriteInto(Path.Combine(FindSolverDir(assets), "STAGES.md"), table);
        // Two kinds of fault are joined: those of a single stage, and those found only by looking
        // at the studies together, which therefore depend on the stages asked for.
        var faults = studies.SelectMany(s => Curve.Faults(s).Select(f => $"stage {s.Stage}: {f}")).Concat(Curve.CurveFaults(studies)).ToList();
        // Compares all layouts in the folder, even when only a few stages were asked for. With
        // fewer than two layouts the distance is float.MaxValue, so no near copy is reported.
        var (a, b, apart) = LayoutLikeness.Nearest(LayoutLikeness.Load(Path.Combine(assets, LayoutFolder)));
        Console.WriteLine($"nearest layouts: stages {a} and {b}, {apart:0.00} apart (near copies below {LayoutLikeness.NearCopy:0.00})");
        // Adds one fault at most, for the nearest pair. Once that pair is moved apart the next
        // nearest may show up; the alike command lists several at a time.
        if (apart < LayoutLikeness.NearCopy) faults.Add($"stages {a} and {b} are near copies ({apart:0.00} apart)");
        foreach (var f in faults) Console.WriteLine($"OFF THE CURVE {f}");
        // Counts the stages without a fault of their own. The fault count beside it also holds the
        // faults across stages and the near copies, so all stages can be within their band while
        // faults remain.
        var within = studies.Count(s => !Curve.Faults(s).Any());
        Console.WriteLine($"{within} of {studies.Length} stages within their band, {faults.Count} fault{(faults.Count == 1 ? "" : "s")} in {sw.Elapsed.TotalSeconds:0} s on {jobs} workers ({string.Join(", ", hands.Select(h => h.Name))})");
        // Faults are always printed, but they change the exit code only with --check.
        return check && faults.Count > 0 ? 1 : 0;
    }

    static StageStudy RunHumanWorker(List<string> wargs, int stage)
    {
        var (lines, tail, code) = RunSelf(wargs);
        var result = lines.LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        return result != null
            ? JsonSerializer.Deserialize<StageStudy>(result[7..])!
            : new StageStudy(stage, 0, [], [], $"worker exited {code}: {tail}");
    }

    /// <summary>
    /// Measures one stage and prints the study as its RESULT line. The run count has a default for
    /// calls by hand; the human command always passes its own.
    /// </summary>
    static int HumanWorker(string assets, List<string> rest)
    {
        var stage = int.Parse(rest[0]);
        var runs = int.Parse(Option(rest, "--runs") ?? DefaultRuns.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var hands = HumanHand.Named(Option(rest, "--hands"));
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(HumanStudy.Measure(stage, assets, runs, hands)));
        return 0;
    }

    // ---- check ----

    static int Check(string assets, List<string> rest)
    {
        var bad = 0;
        // Adds plays ahead of the timed pass: --repeat 3 plays the stages twice untimed, with the
        // outcomes dropped, so the time printed at the end leaves out the first runs of cold code.
        var repeat = int.Parse(Option(rest, "--repeat") ?? "1");
        var stages = Stages(assets, rest);
        for (var k = 1; k < repeat; k++)
            foreach (var stage in stages)
                if (Replay.Load(Path.Combine(assets, LayoutFolder, $"{stage}.solution.json"), out _) is { } again) StagePlayback.Play(again, assets);
        var sw = Stopwatch.StartNew();
        long frames = 0;
        foreach (var stage in stages)
        {
            var path = Path.Combine(assets, LayoutFolder, $"{stage}.solution.json");
            var replay = Replay.Load(path, out var error);
            // A missing or unreadable solution is a failure of its own. It is counted and the loop
            // goes on, so one run reports on all stages.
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
        // Frames times the fixed frame time gives the seconds of play covered, which can be set
        // against the time the check took.
        var played = frames * (double)HeadlessHost.DefaultFrameTime;
        Console.WriteLine($"{stages.Count - bad} of {stages.Count} solutions win with 3 stars; {played:0} s of play in {sw.Elapsed.TotalSeconds:0.0} s");
        return bad == 0 ? 0 : 1;
    }

    // ---- try ----

    /// <summary>Plays hand-given shots on a stage: for designing a stage and seeing where timing matters.</summary>
    static int Try(string assets, List<string> rest)
    {
        var stage = int.Parse(rest[0]);
        // Each shot is written WAIT/ANGLE/LENGTH: "12/45/1.5" waits 12 frames on top of the 6 the
        // runner lets the ball settle, then shoots at angle 45 with length 1.5.
        var shots = rest.Skip(1).Select(a => a.Split('/')).Select(p => new Shot(int.Parse(p[0]),
            float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var runner = new PlanRunner(1, stage, 1000 + stage, assets);
        var results = runner.Run(shots, false, out var replay);
        // There can be fewer results than shots, because the run ends at a win or at a shot that
        // cannot be placed. A ball that scored after a star was lost has Sunk false and Miss 0,
        // and so reads as missed by 0.00.
        for (var i = 0; i < shots.Count; i++)
            Console.WriteLine(i < results.Count
                ? $"{shots[i]}: {(results[i].Sunk ? "sunk" : results[i].Won ? "won, a star lost" : $"missed by {results[i].Miss:0.00}")}{(results[i].Won ? ", stage won" : "")}"
                : $"{shots[i]}: not played (the stage had ended)");
        Console.WriteLine($"stage {stage}: {StagePlayback.Play(replay, assets)}");
        return 0;
    }

    // ---- profile ----

    /// <summary>Where an attempt's time goes: setting it up, and each frame of play.</summary>
    static int Profile(string assets, List<string> rest)
    {
        // Measures three things in turn: the average set-up over 20 attempts, the same set-up
        // split into its pieces, and the frames of play, first with a ball waiting and then
        // through the committed solution.
        var stage = rest.Count > 0 ? int.Parse(rest[0]) : 1;
        var sw = Stopwatch.StartNew();
        const int Runs = 20;
        for (var i = 0; i < Runs; i++)
        {
            using var a = StagePlayback.Start(1, stage, 1, assets);
            a.Host.RunUntil(() => StagePlayback.Probe().BallWaiting, 300);
        }
        var setup = sw.Elapsed.TotalMilliseconds / Runs;
        // The pieces of a set-up.
        double tHost = 0, tHub = 0, tPlay = 0, tLoad = 0;
        for (var i = 0; i < Runs; i++)
        {
            // The watch is restarted after every piece, so the four sums do not overlap and
            // together make up the set-up.
            sw.Restart();
            // A new folder for each round, so the host finds no data stored by the round before.
            var dir = Path.Combine(Path.GetTempPath(), "casual-hub-profile", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            using var h = new HeadlessHost(new RuntimeOptions
            {
                Clock = new ManualClock(new DateTime(2026, 1, 1)), Random = new SeededRandom(1), AssetsRoot = assets, DataDir = dir,
                AudioDevice = new SilentAudioDevice(), Device = _ => new RecordingDevice(),
            })
            { DrawFrames = false };
            tHost += sw.Elapsed.TotalMilliseconds; sw.Restart();
            h.Runtime.Scene.CreateObject("Hub").AddComponent<HubConfig>();
            tHub += sw.Elapsed.TotalMilliseconds; sw.Restart();
            PuzzlePlay.Build(h.Runtime, 1, stage);
            tPlay += sw.Elapsed.TotalMilliseconds; sw.Restart();
            var n = 0;
            while (!StagePlayback.Probe().BallWaiting && n++ < 300) h.Step();
            tLoad += sw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"  frames to the first ball {n}");
            // The static reference outlives the host. Clearing it keeps the next round from
            // starting with the game of this one.
            Quor_Game.instance = null;
        }
        Console.WriteLine($"host+store {tHost / Runs:0.0} ms, hub {tHub / Runs:0.0} ms, play scene {tPlay / Runs:0.0} ms, load frames {tLoad / Runs:0.0} ms");
        using var b = StagePlayback.Start(1, stage, 1, assets);
        b.Host.RunUntil(() => StagePlayback.Probe().BallWaiting, 300);
        sw.Restart();
        var frames = int.Parse(Option(rest, "--frames") ?? "3000");
        b.Host.RunFrames(frames);
        var frame = sw.Elapsed.TotalMilliseconds / frames;
        // At 60 frames a second a frame lasts 16.7 ms, so a measured 0.1 ms is shown as 100 us and
        // 167 times real time.
        Console.WriteLine($"stage {stage}: set-up to the first waiting ball {setup:0.0} ms; a frame {frame * 1000:0} us ({1000.0 / 60 / frame:0}x real time)");
        // Frame by frame through the committed solution, after a warm-up play.
        if (Replay.Load(Path.Combine(assets, LayoutFolder, $"{stage}.solution.json"), out _) is { } r)
        {
            // Enough plays for the code to reach its optimised tier first.
            for (var w = 0; w < 60; w++) StagePlayback.Play(r, assets);
            using var c = StagePlayback.Start(1, stage, r.Seed, assets);
            var player = new ReplayPlayer(c.Host.Runtime, r);
            var times = new List<double>();
            while (!player.Finished)
            {
                player.BeforeFrame();
                // Restarted after the pointer has been fed in, so that only the game's own step is
                // timed.
                sw.Restart();
                c.Host.Step();
                times.Add(sw.Elapsed.TotalMicroseconds);
            }
            // The frame of the first pointer entry parts the loading and waiting frames from the
            // play. The two are reported apart, so that a slow load does not hide in the figures
            // for play.
            var first = (int)r.Pointer[0].Frame;
            var play = times.Skip(first).ToList();
            Console.WriteLine($"solution: {times.Count} frames; before the first touch {times.Take(first).Sum() / 1000:0.0} ms; " +
                $"after it {play.Sum() / 1000:0.0} ms = {play.Count / 60.0 / (play.Sum() / 1e6):0}x real time; slowest frames {string.Join(", ", play.OrderDescending().Take(5).Select(t => t.ToString("0")))} us");
        }
        return 0;
    }

    // ---- emit ----

    static int Emit(string assets, List<string> rest)
    {
        // Null means no stages were named and every design is written.
        var wanted = rest.Any(a => char.IsDigit(a[0])) ? Stages(assets, rest).ToHashSet() : null;
        var records = new List<StageRecord>();
        foreach (var d in StageDesigns.All())
        {
            // Recorded before the filter, so the level table is brought in step for all stages
            // even when only a few layouts are written.
            records.Add(new StageRecord(d.Stage, d.HoleType, d.BallType, d.OtherBallNums, d.Teaches));
            if (wanted != null && !wanted.Contains(d.Stage)) continue;
            var path = Path.Combine(assets, LayoutFolder, $"{d.Stage}{Assets.TemplateExtension}");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LayoutWriter.ToJson(d.Root));
        }
        // Showcase stages have a record but no layout written here, so emitting leaves their
        // layout files alone.
        foreach (var stage in StageDesigns.Showcase)
        {
            var r = StageDesigns.ShowcaseRecords[stage];
            records.Add(new StageRecord(stage, r.HoleType, r.BallType, r.OtherBallNums, r.Teaches));
        }
        var levels = Path.Combine(assets, "Config", "Levels.json");
        var changed = LevelTable.Apply(levels, records.OrderBy(r => r.Stage).ToList(), Console.Error);
        LevelTable.ApplyChallenges(Path.Combine(assets, "Config", "Challenges.json"), StageDesigns.ChallengeRows, Console.Error);
        // Without a stage list the count of layouts is the records less the showcase ones, as
        // those add a record without a layout.
        Console.WriteLine($"wrote {(wanted?.Count ?? records.Count - StageDesigns.Showcase.Length)} layouts; {changed} level records updated");
        return 0;
    }

    // ---- helpers ----

    static List<int> Stages(string assets, List<string> rest)
    {
        // Any argument beginning with a digit is taken for the list, which is why options with
        // values must have been taken out before.
        var spec = rest.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal) && char.IsDigit(a[0]));
        if (spec is null)
        {
            var dir = Path.Combine(assets, LayoutFolder);
            // The default is every layout whose name is a positive whole number, in ascending
            // order. Names that do not parse become -1 and are dropped.
            return [.. Directory.GetFiles(dir, "*.template.json")
                .Select(f => Path.GetFileName(f)[..^".template.json".Length])
                .Select(n => int.TryParse(n, out var v) ? v : -1).Where(v => v > 0).Order()];
        }
        var list = new List<int>();
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-');
            if (dash < 0) { list.Add(int.Parse(part)); continue; }
            // Both ends of a range count, so "3,5-7" gives 3, 5, 6, 7. The order typed is kept,
            // and a range running downwards adds nothing.
            for (var i = int.Parse(part[..dash]); i <= int.Parse(part[(dash + 1)..]); i++) list.Add(i);
        }
        return list;
    }

    /// <summary>Worker processes at once: --jobs, else at most four, as the machine is shared with other builds.</summary>
    static int Jobs(List<string> rest) =>
        int.Parse(Option(rest, "--jobs") ?? Math.Min(4, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Goes up from src/Game/assets to the root of the sources, three steps, and down into the
    /// tool's folder. With --assets it starts from the folder given there.
    /// </summary>
    static string FindSolverDir(string assets) => Path.GetFullPath(Path.Combine(assets, "..", "..", "..", "tools", "Solver"));

    /// <summary>Takes "--name value" out of the arguments.</summary>
    static string? Option(List<string> args, string name)
    {
        var i = args.IndexOf(name);
        // A name that is absent, or that stands last with no value after it, gives null and leaves
        // the list as it was, so the caller's default applies.
        if (i < 0 || i + 1 >= args.Count) return null;
        var v = args[i + 1];
        // Removes the name and its value together; left behind, the value could be read as a stage
        // list.
        args.RemoveRange(i, 2);
        return v;
    }

    static string? FindSourceAssets()
    {
        // Climbs from the current directory first and from the program's own folder second, until
        // a folder holds the solution file. The tool thus works from anywhere inside the sources,
        // and the copy one stands in comes before the one the tool was built in.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "CasualHub.slnx")))
                    return Path.Combine(d.FullName, "src", "Game", "assets");
        return null;
    }
}
