using CasualHub.Engine;

namespace CasualHub;

/// <summary>
/// A bare play scene for one stage, until the play screen exists: a full-screen "bg_play" to aim on, the game root
/// and the stage record filled from the level table and the player's ball skin.
/// </summary>
public static class PuzzlePlay
{
    public const string RootTemplate = "Boot/StartGame1";

    /// <summary>Builds the scene; the stage starts on the next frame, after the hub has read the profile.</summary>
    public static GameSetting? Build(Runtime runtime, int mode, int stage, StageCache? record = null, string? replayFile = null)
    {
        var scene = runtime.Scene;
        var canvas = scene.CreateCanvas("PlayCanvas");
        canvas.Object.AddComponent<EventSystem>();
        var bg = scene.CreateStretched("bg_play", canvas.Object);
        bg.Object.AddComponent<Image>().Color = Color.Clear;
        var play = canvas.Object.AddComponent<UIPlay>();
        var banner = canvas.Object.AddComponent<StageOutcomeBanner>();

        var template = runtime.Assets.LoadTemplate(RootTemplate);
        if (template is null)
        {
            Log.Line($"The puzzle cannot start: {RootTemplate} is missing");
            return null;
        }
        var root = template.Instantiate(scene);
        var bridge = root.GetComponent<GameSetting>();
        if (bridge is null) return null;
        bridge.host = play;
        var starter = root.AddComponent<Starter>();
        starter.banner = banner;
        starter.mode = mode;
        starter.stage = stage;
        starter.record = record;
        if (replayFile != null) ReplayFeed.Attach(runtime, root, replayFile);
        return bridge;
    }

    /// <summary>Fills the stage record the way the play screen does and raises the start.</summary>
    public static StageCache Prepare(StageCache sc, int mode, int stage, GameSetting bridge)
    {
        sc.resetGame();
        sc.gameid = 1;
        sc.modeid = mode;
        sc.stageid = stage;
        sc.CopyLevel(HubConfig.GetLevelData(sc));
        if (sc.bodyskin is null)
        {
            var item = HubConfig.HasInstance && Runtime.Current.Store != null ? HubConfig.GetItemData(UserData.GetCurBodySkin()) : null;
            if (item != null)
            {
                sc.bodyskin = HubConfig.GetTheme(item.filepath);
                sc.bodycolor = HubConfig.GetColor(item.color);
                sc.bodyanimpath = item.animpath;
            }
            if (sc.bodyskin is null)
            {
                // No profile or no item record: the default skin as the tunables describe it.
                sc.bodyskin = Runtime.Current.Assets.LoadPicture(Quor_NameData.Quor_BallSkinSprite + CV.defalutBodySkinID);
                sc.bodycolor = Quor_Game.HexToColor(CV.DefaultBodySkinColor);
                sc.bodyanimpath = CV.DefaultBodySkinAnim;
            }
        }
        sc.stagecoinnum = 0;
        sc.setting = bridge;
        return sc;
    }

    sealed class Starter : Component
    {
        public int mode = 1;
        public int stage = 1;
        public StageCache? record;
        public StageOutcomeBanner? banner;

        protected override void OnFirstFrame()
        {
            var bridge = GetComponent<GameSetting>()!;
            var sc = record ?? (HubConfig.HasInstance ? HubConfig.stagecache : new StageCache());
            Prepare(sc, mode, stage, bridge);
            if (banner != null)
            {
                banner.record = sc;
                banner.play = (m, s) =>
                {
                    Prepare(sc, m, s, bridge);
                    Log.Line($"Playing stage {s} of mode {m}");
                    bridge.GameStart(sc);
                };
            }
            if (record is null)
            {
                // The play screen decides the pick-ups; this bare scene shows a little of each.
                sc.stagekeypnum = 2;
                sc.stageboxnum = 1;
            }
            Log.Tell($"Playing stage {stage} of mode {mode}");
            bridge.GameStart(sc);
        }
    }
}
