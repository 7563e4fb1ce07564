/*
 * Turns a freshly created layout into a playable attempt by searching the scene for tagged objects
 * and keeping those under m_Level_Obj. IGetGameLayout_2 calls getHole_List before the balls are
 * given, because getBall_Position sizes the counter from the holes when balls come one by one.
 * Ball and gold markers are hidden and only lend their positions to new copies, while holes and
 * chests are the real objects, hidden first and shown again when chosen. What follows a lost ball
 * or the last hole is decided by account and carried out here or in Follow.
 */
using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>The layout's pieces: holes revealed, balls given at the start markers, gold and chests placed.</summary>
public sealed partial class Quor_Game
{
    public void getHole_List()
    {
        goldNum = 0;
        holes.Clear();
        foreach (var h in Scene.FindAllWithTag(Quor_NameData.Hole))
        {
            if (m_Level_Obj != null && !h.IsDescendantOf(m_Level_Obj)) continue;
            h.Parent?.SetActive(false);
            holes.Add(h);
        }
        // 0 and 1 show every hole at once; 2 shows the first and leaves the rest to later
        // OnCreateHole_2 calls. Under other values the holes stay hidden.
        switch ((uint)HoleType)
        {
            case 0:
            case 1:
                OnCreateHole_1();
                break;
            case 2:
                holeStartNum = 0;
                OnCreateHole_2();
                break;
        }
    }

    public void OnCreateHole_1()
    {
        foreach (var h in holes)
            if (h.Parent is { ActiveSelf: false } p) p.SetActive(true);
    }

    /// <summary>
    /// Shows one more hole per call: with 2 holes, the calls show index 0, then 1, and the third
    /// asks account what comes next.
    /// </summary>
    public void OnCreateHole_2()
    {
        if (holeStartNum >= holes.Count)
        {
            // The challenge is never won: its next layout comes instead.
            Follow(account.Cleared(), ball_Id);
            return;
        }
        holes[holeStartNum].Parent?.SetActive(true);
        holeStartNum++;
    }

    // ---- balls ----

    SceneObject? GiveBall(int i)
    {
        if (m_Ball_Obj == null || m_Balls_Tra == null || i < 0 || i >= ballMarkers.Count) return null;
        var ball = m_Ball_Obj.Instantiate(Scene, m_Balls_Tra);
        if (ball.GetComponent<SpriteRenderer>() is { } sr && m_Ball_Skin != null) sr.Picture = m_Ball_Skin;
        ball.Position = ballMarkers[i].Position with { Z = 0 };
        if (ball.GetComponent<Quor_Ball>() is { } qb)
        {
            qb.id = i;
            qb.isStart = true;
        }
        // Balls hang under m_Balls_Tra, outside the scaled layout, so the screen fit has to be
        // applied to them separately.
        ball.LocalScale *= new Vector3(gameSize, gameSize, gameSize);
        m_ggo = ball;
        return ball;
    }

    public void getBall_Position()
    {
        ballMarkers.Clear();
        foreach (var b in Scene.FindAllWithTag(Quor_NameData.Ball))
        {
            // Balls in play may share the tag but are not part of the layout, so this test keeps
            // them from becoming markers.
            if (m_Level_Obj == null || !b.IsDescendantOf(m_Level_Obj) || ballMarkers.Contains(b)) continue;
            ballMarkers.Add(b);
            b.SetActive(false);
        }
        account.Placed(ballMarkers.Count, stageCache?.ballType ?? 0);
        if (account.OneByOne)
        {
            ballStartNum = 0;
            OnCreateBall_2();
        }
        else OnCreateBall_1();
        // One counter icon per ball still to sink: one per marker, or one per hole when balls come one by one.
        m_Ball_Num = account.OneByOne ? Math.Max(1, holes.Count) : ballMarkers.Count;
        getShowBallNum();
    }

    public void OnCreateBall_1()
    {
        for (var i = 0; i < ballMarkers.Count; i++) GiveBall(i);
    }

    /// <summary>
    /// Walks the markers in a circle: with 3 markers, the fourth call first checks for a win, then
    /// starts again at index 0.
    /// </summary>
    public void OnCreateBall_2()
    {
        if (ballStartNum >= ballMarkers.Count)
        {
            if (IsGetGameSuccess())
            {
                getGameSuccess();
                return;
            }
            ballStartNum = 0;
        }
        if (ballMarkers.Count == 0) return;
        GiveBall(ballStartNum);
        ballStartNum++;
    }

    public void OnCreateBall_Obj(int id, int type = 0)
    {
        var next = account.BallLost(type);
        if (next == Quor_BallAccount.AfterLoss.Fail)
        {
            getGameFail();
            return;
        }
        ball_Id = id;
        // The charge comes only after a ball was really created; a bad index or missing template
        // costs nothing.
        if (next == Quor_BallAccount.AfterLoss.GiveBack && GiveBall(id) != null) account.Charge();
    }

    // ---- gold and chests ----

    public void getGold_List()
    {
        goldNum = 0;
        m_Gold_List.Clear();
        foreach (var g in Scene.FindAllWithTag(Quor_NameData.Gold))
        {
            if (m_Level_Obj == null || !g.IsDescendantOf(m_Level_Obj)) continue;
            m_Gold_List.Add(g);
            g.SetActive(false);
        }
        if (m_Gold_List.Count > 0) OnCreatGold();
    }

    /// <summary>
    /// A stage that already has stars gets no gold or chests; without a record or store it counts
    /// as having none.
    /// </summary>
    bool HasStarsAlready()
    {
        if (stageCache == null || Runtime.Store == null) return false;
        return UserData.GetModeAddLevelStar(stageCache.gameid, stageCache.modeid, stageCache.stageid) > 0;
    }

    public void OnCreatGold()
    {
        if (HasStarsAlready() || createGoldNum <= 0 || m_Gold_Obj == null || m_Game_Obj == null) return;
        var n = Math.Min(m_Gold_List.Count, createGoldNum);
        for (var i = 0; i < n; i++)
        {
            var spot = m_Gold_List[Runtime.Random.Range(0, m_Gold_List.Count)];
            // The copy's parent is the play container, not the layout, so ClearLayout has to
            // remove leftover gold on its own.
            m_Gold_Obj.Instantiate(Scene, spot.Position with { Z = 0 }, m_Game_Obj);
        }
    }

    public void getTreasure_List()
    {
        isHaveTreasure = false;
        chests.Clear();
        foreach (var t in Scene.FindAllWithTag(Quor_NameData.Treasure))
        {
            if (m_Level_Obj == null || !t.IsDescendantOf(m_Level_Obj)) continue;
            chests.Add(t);
            t.SetActive(false);
        }
        if (chests.Count > 0) OnCreatTreasure();
    }

    public void OnCreatTreasure()
    {
        if (HasStarsAlready() || createTreasureNum <= 0) return;
        var n = Math.Min(chests.Count, createTreasureNum);
        // Draws are independent, so n is an upper limit: 3 draws that hit 2 different chests show
        // 2.
        for (var i = 0; i < n; i++) chests[Runtime.Random.Range(0, chests.Count)].SetActive(true);
    }

    public void getGoldNum()
    {
        goldNum++;
        if (stageCache != null) stageCache.keyp = goldNum;
    }

    public void getIsHaveTreasure()
    {
        isHaveTreasure = true;
        if (stageCache != null) stageCache.box = 1;
    }

    /// <summary>
    /// As children of the layout, the walls go when ClearLayout destroys it.
    /// </summary>
    public void OnCreateWalls_Obj()
    {
        if (m_Level_Obj == null || m_Walls_Obj == null) return;
        m_Walls_Obj.Instantiate(Scene, Vector3.Zero, m_Level_Obj);
    }
}
