/*
 * Finds the ball picture, dot colour and hit effect, and plays that effect. Without a stage
 * record, IGetBallSkin reads them from the skin table and only then calls getBall_Position, since
 * GiveBall and the counter use m_Ball_Skin as they create their objects. With a record, the layout
 * load sets picture and colour itself and starts just IGetBallSkinAnim.
 */
using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>The ball's looks: the skin table, the skin picture and the hit effect it leaves.</summary>
public sealed partial class Quor_Game
{
    public IEnumerator IGetBallSkin(int id)
    {
        var mine = attempt;
        if (skinJson == null)
        {
            var text = Runtime.Assets.LoadText(Quor_NameData.Quor_BallSkinJson);
            yield return Wait.Seconds(0.1f);
            if (!string.IsNullOrEmpty(text))
            {
                // A failed parse leaves skinJson null, so the next call reads the table again; the
                // balls are still given, with the picture already set.
                skinJson = Quor_SkinJson.Parse(text, out var error);
                if (skinJson == null) Log.Line($"Skin table {Quor_NameData.Quor_BallSkinJson} cannot be read: {error}");
            }
        }
        if (skinJson != null && id >= 0 && id < skinJson.skin.Count)
        {
            var row = skinJson.skin[id];
            if (row.name != skinName)
            {
                skinName = row.name;
                m_Ball_Skin = getSprite(Quor_NameData.Quor_BallSkinSprite, row.name);
                skinColor = HexToColor(row.color);
                if (row.anim != animID || m_SkinAnim_Obj == null)
                {
                    animID = row.anim;
                    StartSequence(IGetBallSkinAnim(row.anim));
                }
            }
        }
        yield return Wait.Seconds(0.05f);
        // A restart meanwhile gives its own balls.
        if (mine == attempt) getBall_Position();
    }

    /// <summary>
    /// The number names both folder and template: 4 gives a path ending in "4/4".
    /// </summary>
    public IEnumerator IGetBallSkinAnim(int _animID) =>
        IGetBallSkinAnim(Quor_NameData.Quor_SkinAnim + _animID + "/" + _animID);

    public IEnumerator IGetBallSkinAnim(string _url)
    {
        var t = string.IsNullOrEmpty(_url) ? null : Runtime.Assets.LoadTemplate(_url);
        // Made at the ball's first hit, in the middle of play.
        Runtime.Assets.Foresee(t);
        yield return Wait.Seconds(0.1f);
        // An empty path or failed load keeps the effect already held.
        if (t != null && t != m_SkinAnim_Obj) m_SkinAnim_Obj = t;
    }

    /// <summary>
    /// The two parts are joined as they stand, so _url must bring its own separator.
    /// </summary>
    public Picture? getSprite(string _url, string name) => Runtime.Assets.LoadPicture(_url + name);

    public void OnCreateSkinAnim(Vector3 postion)
    {
        if (m_SkinAnim_Obj == null || m_SkinAnim_Tra == null) return;
        var fx = m_SkinAnim_Obj.Instantiate(Scene, m_SkinAnim_Tra);
        fx.LocalScale = new Vector3(CV.skinAnimScale, CV.skinAnimScale, CV.skinAnimScale);
        fx.Position = postion with { Z = 0 };
    }
}
