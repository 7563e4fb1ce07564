/*
 * Keeps one game's tile in one of two states: big, with a pulsing scale and a progress label, or
 * small with neither. UIHome fills it through initData; a tap returns through OnSelect to UIHome,
 * which shrinks the whole row before enlarging the chosen tile.
 */
using System.Globalization;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>A game's tile on the home screen: big and gently bobbing when chosen, small otherwise, with its progress.</summary>
public sealed class UIGameItem : UIParent
{
    /// <summary>
    /// Both position arrays need at least this many entries, since Place indexes them with
    /// gameindex.
    /// </summary>
    public const int Slots = 3;

    public Text? gameinto;
    public GameData? data;
    public Vector2[] GameXiaoPos = [new(-329, 105), new(343, -328), new(326, 440)];
    public Vector2[] GameDaPos = [new(-140, 110), new(150, -221), new(154, 355)];
    public int gameindex;

    protected override void OnCreated() => gameinto ??= Object.Find("ProgressBg/Progress")?.GetComponent<Text>();

    public void initData(GameData ha, int index, int opengameid)
    {
        data = ha;
        // An index outside 0 to 2 takes the nearest slot: 5 becomes 2.
        gameindex = Math.Clamp(index, 0, Slots - 1);
        if (ha.gameid == opengameid) PlayBigAnim();
        else PlaySmallAnim();
    }

    public void PlayBigAnim()
    {
        Object.KillTweens();
        Object.LocalScale = Vector3.One;
        Object.ScaleTo(1.04f, 0.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        if (gameinto != null && data != null)
        {
            gameinto.Object.SetActive(true);
            var (passed, total) = HubConfig.Progress(data.gameid);
            gameinto.Value = passed.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        }
        Place(GameDaPos);
    }

    public void PlaySmallAnim()
    {
        // The big state's pulse loops without end; left running, it would overwrite the small
        // scale set next.
        Object.KillTweens();
        Object.LocalScale = new Vector3(0.7f, 0.7f, 1);
        gameinto?.Object.SetActive(false);
        Place(GameXiaoPos);
    }

    void Place(Vector2[] slots)
    {
        if (GetComponent<RectNode>() is { } rn) rn.AnchoredPosition = slots[gameindex];
    }

    /// <summary>
    /// Gives 0 until initData has run.
    /// </summary>
    public int GetGameID() => data?.gameid ?? 0;

    public void OnSelect() => UIHome.instance?.OnSelectGame(this);
}
