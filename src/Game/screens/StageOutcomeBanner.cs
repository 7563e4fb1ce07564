using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>
/// The bare play scene's answer to a finished stage, until the result screen exists: a card with the stars (or the
/// challenge score) and a tap that goes on to the next stage, or tries the run again.
/// </summary>
public sealed class StageOutcomeBanner : Component
{
    const string StarOn = "Images/Icons/star_on";
    const string StarOff = "Images/Icons/star_off";

    SceneObject? panel;
    SceneObject? card;
    Text? title;
    Text? detail;
    Text? hint;
    Image? band;
    readonly List<Image> stars = [];
    Picture? starOn, starOff;
    StageResult ended = new(false, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>The stage record the bare scene plays on.</summary>
    public StageCache? record;

    /// <summary>Plays (mode, stage) on the record: the bare scene fills it and starts the game.</summary>
    public Action<int, int>? play;

    public bool IsShown => panel is { ActiveSelf: true };

    protected override void OnCreated()
    {
        Build();
        UIManager.Outcome += OnOutcome;
    }

    protected override void OnDestroyed() => UIManager.Outcome -= OnOutcome;

    void OnOutcome(StageResult result)
    {
        ended = result;
        StartSequence(IShow());
    }

    IEnumerator IShow()
    {
        // Let the last ball settle in its hole before the card covers the field.
        yield return Wait.RealSeconds(0.8f);
        var starsWon = ended.Won ? Math.Clamp(ended.Stars, 0, 3) : 0;
        title!.Value = HubConfig.GetTxt(ended.Won ? "txt_stage_clear" : "txt_run_over");
        detail!.Value = ended.Won ? "" : HubConfig.GetTxt("txt_score_n").Replace("%n", HubConfig.Num(ended.Score));
        hint!.Value = HubConfig.GetTxt(ended.Won ? "txt_tap_next" : "txt_tap_retry");
        band!.Color = ended.Won ? Color.FromBytes(0x43, 0xC6, 0x6B) : Color.FromBytes(0xFF, 0x8A, 0x3D);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Object.SetActive(ended.Won);
            stars[i].Picture = i < starsWon ? starOn : starOff;
        }
        panel!.SetActive(true);
        panel.MoveToLast();
        card!.LocalScale = new Vector3(0.7f, 0.7f, 1);
        card.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
        if (ended.Won) HubConfig.PlaySound("SFX/ui_stage_clear");
    }

    void OnTap()
    {
        if (record is not { setting: GameSetting } sc || play is null) return;
        panel!.SetActive(false);
        var mode = sc.modeid;
        var stage = sc.stageid;
        if (ended.Won && PlayFlow.IsStageMode(mode))
        {
            stage = stage < HubConfig.GetModeConfig(1, mode)?.stages ? stage + 1 : 1;
            UserData.SetRecentMode(mode);
            UserData.SetRecentStage(stage);
        }
        play(mode, stage);
    }

    void Build()
    {
        var scene = Scene;
        // Named as the scene is built: finding and reading their files is not left to the frame that shows the card.
        starOn = Runtime.Assets.LoadPicture(StarOn);
        starOff = Runtime.Assets.LoadPicture(StarOff);
        var shade = scene.CreateStretched("OutcomeBanner", Object);
        panel = shade.Object;
        shade.Object.AddComponent<Image>().Color = new Color(0.06f, 0.1f, 0.2f, 0.55f);
        shade.Object.AddComponent<Button>().OnClick.AddListener(OnTap);

        var cardNode = scene.CreateUIObject("Card", panel, new Vector2(0.5f, 0.55f), new Vector2(820, 560));
        card = cardNode.Object;
        card.AddComponent<Image>().Color = Color.White;
        // Anchoring at the top edge puts the pivot there too, so the band hangs from the card's top.
        var band = scene.CreateUIObject("Band", card, new Vector2(0.5f, 1f), new Vector2(820, 150));
        this.band = band.Object.AddComponent<Image>();

        title = AddText("Title", band.Object, new Vector2(0.5f, 0.5f), new Vector2(780, 130), 72, Color.White);
        detail = AddText("Detail", card, new Vector2(0.5f, 0.52f), new Vector2(760, 120), 64, Color.FromBytes(0x2B, 0x3A, 0x55));
        hint = AddText("Hint", card, new Vector2(0.5f, 0.14f), new Vector2(760, 90), 44, Color.FromBytes(0x6B, 0x7A, 0x90));
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 190f : 150f;
            var y = i == 1 ? 0f : -25f;
            var node = scene.CreateUIObject($"Star{i}", card, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2((i - 1) * 200f, y));
            stars.Add(node.Object.AddComponent<Image>());
        }
        panel.SetActive(false);
    }

    Text AddText(string name, SceneObject parent, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var text = Scene.CreateUIObject(name, parent, anchor, size).Object.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }
}
