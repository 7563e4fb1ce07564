using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>The stage being played, what it has earned so far and the looks of the player's ball.</summary>
public class StageCache
{
    public int gameid;
    public int modeid;
    public int stageid;
    public int star;
    public int holeType;
    public int ballType;
    /// <summary>The bridge component of the loaded game (a GameSetting); kept as a component so the hub needs no game code.</summary>
    public Component? setting;
    public int coin;
    public int keyp;
    public int box;
    public int goldenegg;
    public int gamestar;
    public int score;
    public int maxscore;
    public int stageboxnum;
    public int stagekeypnum;
    public int stagecoinnum;
    public string modepath = "";
    public string language = "";
    public Picture? bodyskin;
    public Color bodycolor = Color.White;
    public string bodyanimpath = "";
    public Picture? effectskin;
    public Color effectcolor = Color.White;
    public string effectanimpath = "";
    public Picture? trailskin;
    public Color trailcolor = Color.White;
    public string trailanimpath = "";

    public void reset()
    {
        resetStage();
        coin = keyp = box = goldenegg = score = maxscore = 0;
        modepath = language = "";
    }

    public void resetStage()
    {
        gameid = modeid = stageid = star = holeType = ballType = 0;
        setting = null;
        gamestar = 0;
    }

    public void resetGame()
    {
        coin = keyp = box = goldenegg = score = maxscore = 0;
        modepath = language = "";
    }

    public void resetReward() => coin = keyp = box = goldenegg = 0;

    /// <summary>Copies the set-up of the stage now in the record from its level record, looked up by the caller.</summary>
    public void CopyLevel(LevelData? level)
    {
        if (level is null)
        {
            Log.Line($"No level record for stage {stageid} of mode {modeid}; it plays with the defaults");
            return;
        }
        star = level.star;
        holeType = level.holeType;
        ballType = level.ballType;
    }

    public WorldCamera? GetCamera() => HubConfig.Instance?.maincamera;
}

/// <summary>The item and amount of the last reward draw, waiting to be shown and credited.</summary>
public class ItemCache
{
    public ItemData? itemdata;
    public int itemnumber;
    public SceneObject? srcotrans;
    public SceneObject? targettrans;

    public void reset()
    {
        itemdata = null;
        itemnumber = 0;
        srcotrans = targettrans = null;
    }
}

/// <summary>Hub flags of the current run.</summary>
public class OtherCache
{
    public bool isgiftopenable;
    public bool ismailopenable;
    public bool issignable;
    public int opentype;
    public HubConfig.Hint hintid;
    public int gametime;

    public void reset()
    {
        issignable = isgiftopenable = ismailopenable = false;
        opentype = 0;
        hintid = HubConfig.Hint.hint_nocoin;
        gametime = 0;
    }
}
