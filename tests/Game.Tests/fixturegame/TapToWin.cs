using CasualHub.Engine;

namespace CasualHub.Tests.FixtureGame;

/// <summary>
/// The smallest game the hub can host: it hears the hub on the bridge and tells its host, nothing more. Each stage is
/// won by one tap on the field, for three stars and one point; a replay or a new start waits for the next tap.
/// </summary>
public sealed class TapToWin : Component
{
    public GameSetting? bridge;
    StageCache? record;
    bool over;

    /// <summary>Every start the bridge raised, as (mode, stage).</summary>
    public List<(int mode, int stage)> Starts { get; } = [];

    protected override void OnCreated()
    {
        bridge ??= GetComponent<GameSetting>();
        if (bridge is null) return;
        bridge.OnGameStart += Begin;
        bridge.OnReplay += () => over = false;
    }

    void Begin(StageCache stage)
    {
        record = stage;
        over = false;
        Starts.Add((stage.modeid, stage.stageid));
    }

    protected override void OnFrame()
    {
        if (over || record is null || bridge?.host is not { IsPlaying: true } host) return;
        if (!Runtime.Input.PointerWentDown) return;
        over = true;
        host.AimStarted();
        record.score = 1;
        host.Won(StageResult.Of(record, won: true, stars: 3));
    }
}
