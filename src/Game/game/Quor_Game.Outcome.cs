using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>The win, the failure and the ball counter that shows what is left to sink.</summary>
public sealed partial class Quor_Game
{
    public void getGameSuccess(int _id, int type = 1)
    {
        Quor_BallAccount.CountScore(stageCache);
        // The next challenge layout is already on its way: nothing is left to decide here.
        if (m_Level_Obj == null) return;
        OnBallEndedCounter();
        Follow(account.BallInHole(isBallIsEnd(), isHoleHaveBall()), _id);
    }

    /// <summary>Carries out what the accounting decided after a ball ended at marker <paramref name="id"/>.</summary>
    void Follow(Quor_BallAccount.AfterHole next, int id)
    {
        switch (next)
        {
            case Quor_BallAccount.AfterHole.Win: getGameSuccess(); break;
            case Quor_BallAccount.AfterHole.NextLayout: Init(Quor_Modes.Challenge, 1); break;
            case Quor_BallAccount.AfterHole.GiveNext: OnCreateBall_2(); break;
            case Quor_BallAccount.AfterHole.GiveBack: OnCreateBall_Obj(id, 0); break;
        }
    }

    /// <summary>The stage record's level allowance: extra balls that cost no star (none without a record).</summary>
    int OtherBallNums() => stageCache is null ? 0 : HubConfig.GetLevelData(stageCache.modeid, stageCache.stageid)?.otherBallNums ?? 0;

    public void getGameSuccess()
    {
        if (account.Win(OtherBallNums()) is not { } stars) return;
        if (stageCache is null) return;
        stageCache.gamestar = stars;
        Result = StageResult.Of(stageCache, won: true, stars);
        gameSetting?.host?.Won(Result);
    }

    /// <summary>How the stage ended, once it has.</summary>
    public StageResult? Result { get; private set; }

    /// <summary>The stars a win would score now.</summary>
    public int StarsIfWonNow() => account.Stars(OtherBallNums());

    public bool IsGetGameSuccess() => isBallIsEnd() && isHoleHaveBall();

    // Counted in place: the winning frame had to compile the queries this once was.
    public bool isBallIsEnd()
    {
        if (m_Balls_Tra == null) return false;
        var (balls, ended) = (0, 0);
        foreach (var c in m_Balls_Tra.Children)
        {
            if (c.IsDestroyed || c.GetComponent<Quor_Ball>() is not { IsGone: false } b) continue;
            balls++;
            if (b.isEnd) ended++;
        }
        return account.AllEnded(balls, ended);
    }

    List<Quor_Ball> LiveBalls()
    {
        var list = new List<Quor_Ball>();
        if (m_Balls_Tra == null) return list;
        foreach (var c in m_Balls_Tra.Children)
        {
            if (c.IsDestroyed) continue;
            if (c.GetComponent<Quor_Ball>() is { IsGone: false } b) list.Add(b);
        }
        return list;
    }

    public bool isHoleHaveBall()
    {
        var holding = 0;
        foreach (var h in holes)
            if ((h.GetComponent<Quor_Enemy>()?.ballNum ?? 0) >= 1) holding++;
        return Quor_BallAccount.AllHolesFilled(holes.Count, holding);
    }

    public void getGameFail()
    {
        if (stageCache != null) gameSetting?.host?.Failed(StageResult.Of(stageCache, won: false));
    }

    public void getAddBallNum(int _n) => StartSequence(IGetAddBallNum());

    public IEnumerator IGetAddBallNum()
    {
        yield return Wait.Seconds(1);
        OnCreateBall_Obj(ball_Id, 0);
    }

    public void getSubtractBallNum() { }

    // ---- screen fit and counter ----

    public float OnGameSize() => Quor_Rules.GameSize(Runtime.Screen.Width, Runtime.Screen.Height);

    public void getShowBallNum()
    {
        if (m_BallNum_BG_Tra == null || m_BallNum_Tra == null) return;
        var n = m_Ball_Num;
        var a = Quor_Rules.CounterScale(n);
        foreach (var container in new[] { m_BallNum_BG_Tra, m_BallNum_Tra })
        {
            container.SetActive(true);
            foreach (var c in container.Children) c.SetActive(false);
            if (container.ChildCount == 0) continue;
            for (var i = 0; i < n; i++)
            {
                var icon = i < container.ChildCount ? container.GetChild(i) : ObjectCopy.Instantiate(container.GetChild(0), container);
                icon.SetActive(true);
                icon.LocalScale = new Vector3(a, a, 1);
                icon.LocalPosition = new Vector3(Quor_Rules.CounterX(a, i, n), 0, 0);
                if (container != m_BallNum_Tra) continue;
                // Without a skin picture the icons keep theirs, as the balls do.
                if (m_Ball_Skin != null) Quor_Skin.SetPicture(icon, m_Ball_Skin);
                if (icon.GetComponent<Quor_BallNum_Img>() is { } img)
                {
                    img.Init(a);
                    img.time = 0;
                    img.OnAppearAnim();
                }
            }
        }
    }

    /// <summary>The counter shows the balls still to sink: one icon fades each time a ball ends in a hole.</summary>
    void OnBallEndedCounter()
    {
        if (m_BallNum_Tra == null || !m_BallNum_Tra.ActiveSelf) return;
        for (var i = m_BallNum_Tra.ChildCount - 1; i >= 0; i--)
        {
            var icon = m_BallNum_Tra.GetChild(i);
            if (!icon.ActiveSelf) continue;
            if (icon.GetComponent<Quor_BallNum_Img>() is { isVanish: false } img && !img.IsGone)
            {
                img.OnVanishAnim();
                return;
            }
        }
    }
}
