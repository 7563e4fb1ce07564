using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

/// <summary>
/// A puzzle without a window: the game's own templates and pictures in a temp assets folder, layouts written by the
/// test, the level and challenge tables set in code and a stage record the test holds. Frames run at 60 a second.
/// </summary>
public sealed class PuzzleRig : IDisposable
{
    static readonly string[] Copied = ["Boot", "Configfile/Parts", "Configfile/Json", "Images", "SkinAnimators", "Theme1", "SFX", "Config"];
    readonly string dir;
    readonly string dataDir;
    readonly IDisposable logSink;

    public PuzzleRig(IRandomSource? random = null, bool withHub = false, bool copyLayouts = false)
    {
        dir = Path.Combine(Path.GetTempPath(), "puzzle-" + Guid.NewGuid().ToString("N"));
        dataDir = dir + "-data";
        foreach (var folder in Copied.Concat(copyLayouts ? [Quor_NameData.Quor_LevelRoot] : []))
            CopyTree(Path.Combine(Assets.DefaultRoot, folder), Path.Combine(dir, folder));
        Log.SetStderr(false);
        logSink = Log.AddSink(line => { lock (Lines) Lines.Add(line); });
        Random = random ?? new SeededRandom(7);
        Host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new ManualClock(new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc)),
            Random = Random,
            AssetsRoot = dir,
            DataDir = dataDir,
            AudioDevice = new SilentAudioDevice(),
            Device = _ => Device,
            ThrowOnHookError = true,
        })
        { DrawFrames = false };
        if (withHub)
        {
            Runtime.Scene.CreateObject("Hub").AddComponent<HubConfig>();
            Host.RunFrames(1);
        }
        HubConfig.levelconfig = new LevelConfig { levels = [.. Enumerable.Range(1, 100).Select(i => Level(1, i, i))] };
        HubConfig.challengeConfig = new ChallengeConfig { random = 0, challenges = [new ChallengeData { id = 1, openLevelids = "1" }] };
        UIManager.Outcome += OnOutcome;
    }

    public HeadlessHost Host { get; }
    public RecordingDevice Device { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public IRandomSource Random { get; }
    public List<string> Lines { get; } = [];
    public List<bool> Outcomes { get; } = [];
    public StageCache Stage { get; } = new();
    public GameSetting Bridge { get; private set; } = null!;
    public Quor_Game Game => Quor_Game.instance!;

    void OnOutcome(StageResult result) => Outcomes.Add(result.Won);

    public static LevelData Level(int mode, int level, int layout, int otherBallNums = 0, int holeType = 1, int ballType = 0) =>
        new() { modeid = mode, levelid = level, openLevelid = layout, otherBallNums = otherBallNums, holeType = holeType, ballType = ballType };

    /// <summary>Writes layout n of mode 1.</summary>
    public void Layout(int n, string json)
    {
        var path = Path.Combine(dir, Quor_NameData.Quor_StageLevels, n + ".template.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Builds the game root and starts the stage; returns once its balls wait at their markers.</summary>
    public void Start(int mode = 1, int stage = 1, int holeType = 1, int ballType = 0, int gold = 0, int chests = 0, bool waitForBalls = true)
    {
        Stage.stagekeypnum = gold;
        Stage.stageboxnum = chests;
        Bridge = PuzzlePlay.Build(Runtime, mode, stage, Stage)!;
        Assert.NotNull(Bridge);
        // The play screen copies these from the level record; tests pick them.
        Host.RunFrames(1);
        Stage.holeType = holeType;
        Stage.ballType = ballType;
        Bridge.GameStart(Stage);
        if (waitForBalls) Assert.True(Host.RunUntil(() => Waiting().Count > 0, 120), "no ball was given");
        Host.RunSeconds(0.6f);
    }

    public List<Quor_Ball> Balls() =>
        Game.m_Balls_Tra!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Quor_Ball>()!).Where(b => !b.IsGone).ToList();

    public List<Quor_Ball> Waiting() => Game.m_Balls_Tra is null ? [] : Balls().Where(b => b.isStart && !b.isEnd).ToList();

    public List<Quor_Enemy> Holes() => Game.m_Hole_List.Select(h => h.GetComponent<Quor_Enemy>()!).ToList();

    /// <summary>Launches a waiting ball with a velocity, as a drag of the matching length would.</summary>
    public void Launch(Quor_Ball ball, Vector2 velocity)
    {
        var p = ball.Object.Position;
        var len = MathF.Max(0, velocity.Length() - ball.ballMinSpeed) / ball.speedClawAdd;
        var dir = velocity.Length() > 0 ? Vector2.Normalize(velocity) : Vector2.Zero;
        var end = p + new Vector3(dir * len, 0);
        ball.OnDrowLine_2(p, end);
        ball.OnAddForce(new Vector3(dir, 0));
    }

    /// <summary>Screen point of a world point, for scripted drags.</summary>
    public Vector2 Screen(Vector3 world) => Runtime.Camera.WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>Runs whole physics steps.</summary>
    public void Steps(int n)
    {
        var target = Runtime.Physics.StepCount + n;
        Host.RunUntil(() => Runtime.Physics.StepCount >= target, n * 2 + 10);
    }

    /// <summary>A velocity whose flight under gravity passes through the target, launched at the given angle.</summary>
    public static Vector2 Lob(Vector3 from, Vector3 to, float degrees, float g = 9.81f)
    {
        var x = to.X - from.X;
        var y = to.Y - from.Y;
        var a = degrees * MathF.PI / 180f;
        var dirX = MathF.Sign(x);
        x = MathF.Abs(x);
        var v2 = g * x * x / (2 * MathF.Cos(a) * MathF.Cos(a) * (x * MathF.Tan(a) - y));
        var v = MathF.Sqrt(v2);
        return new Vector2(dirX * v * MathF.Cos(a), v * MathF.Sin(a));
    }

    /// <summary>The point just inside a hole's opening.</summary>
    public static Vector3 Mouth(Quor_Enemy hole) => hole.Object.Position + new Vector3(0, 0.08f, 0);

    /// <summary>Launches the first waiting ball into a hole; true once the hole has counted it.</summary>
    public bool SinkInto(Quor_Enemy hole, float degrees = 65)
    {
        var ball = Waiting()[0];
        var before = hole.ballNum;
        Launch(ball, Lob(ball.Object.Position, Mouth(hole), degrees));
        return Host.RunUntil(() => hole.ballNum > before || ball.IsGone, 400) && hole.ballNum > before;
    }

    static void CopyTree(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        UIManager.Outcome -= OnOutcome;
        logSink.Dispose();
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

/// <summary>Layout snippets for tests: world coordinates, the game's own parts.</summary>
public static class L
{
    public static string Layout(params string[] children) => "{\"name\":\"TestLevel\",\"children\":[" + string.Join(",", children) + "]}";

    static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Part(string name, string kind, float x, float y, float sx = 1, float sy = 1, float rot = 0) =>
        $"{{\"template\":\"Configfile/Parts/{kind}\",\"name\":\"{name}\",\"position\":[{F(x)},{F(y)}],\"scale\":[{F(sx)},{F(sy)}],\"rotation\":{F(rot)}}}";

    public static string Floor(float y = -4.4f) => Part("Floor", "Block", 0, y - 0.3f, 6.6f, 0.6f);
    public static string Marker(string name, float x, float y) => Part(name, "Marker", x, y);
    public static string Hole(string name, float x, float floorY = -4.4f, float s = 1.2f) => Part(name, "Hole", x, floorY + 0.40f * s, s, s);
    public static string GoldSpot(string name, float x, float y) => Part(name, "GoldSpot", x, y);
    public static string Chest(string name, float x, float y) => Part(name, "Chest", x, y);
    public static string Block(string name, float x, float y, float w, float h) => Part(name, "Block", x, y, w, h);

    /// <summary>An element written out in full, with extra Quor_Enemy fields.</summary>
    public static string Element(string name, float x, float y, string picture, string collider, string enemyFields, float sx = 1, float sy = 1, float rot = 0) =>
        $"{{\"name\":\"{name}\",\"tag\":\"Enemy\",\"position\":[{F(x)},{F(y)}],\"scale\":[{F(sx)},{F(sy)}],\"rotation\":{F(rot)},\"components\":[" +
        $"{{\"type\":\"SpriteRenderer\",\"Picture\":\"{picture}\",\"Size\":[1,1]}},{collider},{{\"type\":\"Quor_Enemy\",{enemyFields}}}]}}";
}
