namespace CasualHub.Hub;

public sealed partial class HubConfig
{
    public void LoadTaskList()
    {
        var daily = new List<TaskData>();
        var achive = new List<TaskData>();
        foreach (var t in taskconfig.tasks)
            (t.daily > 0 ? daily : achive).Add(t);
        tasklistconfig = [.. daily];
        achivelistconfig = [.. achive];
    }

    public static void OnResetTask()
    {
        foreach (var t in tasklistconfig) UserData.ResetTask(t.taskid, t.target.Split('/'));
    }

    public static void Submit(string type, int num = 1)
    {
        SubMitTask(type, num);
        SubMitAchive(type, num);
    }

    public static void SubMitTask(string tasktype, int num = 1) => AdvanceFirst(tasklistconfig, tasktype, num);

    public static void SubMitAchive(string achivetype, int num = 1) => AdvanceFirst(achivelistconfig, achivetype, num);

    static void AdvanceFirst(TaskData[] list, string type, int num)
    {
        foreach (var t in list)
        {
            if (!string.Equals(t.type, type, StringComparison.Ordinal)) continue;
            UserData.AddAchiveProgress(t.taskid, num);
            return;
        }
    }

    // ---- the actions that earn goal progress: each books its change in the profile and submits it, here only ----

    /// <summary>Keeps the best stars of a stage; the stars over the old best count toward "star".</summary>
    public static void BookStageStars(int gameid, int modeid, int stageid, int stars)
    {
        var gained = stars - UserData.GetModeAddLevelStar(gameid, modeid, stageid);
        if (gained > 0) Submit("star", gained);
        UserData.SetModeAddLevelStar(gameid, modeid, stageid, stars);
    }

    /// <summary>A stage cleared counts toward "stages"; one whose level pays a clear award also toward "level",
    /// and the award is marked paid.</summary>
    public static void BookStageClear(int gameid, int modeid, int stageid, bool awarded)
    {
        Submit("stages", 1);
        if (!awarded) return;
        Submit("level", 1);
        UserData.SetPastModeAddLevel(gameid, modeid, stageid);
    }

    /// <summary>An item of the table the player does not own yet: what a lottery may draw.</summary>
    public static bool IsWinnable(int itemid) => itemid > 0 && GetItemData(itemid) != null && !UserData.IsHasItem(itemid);

    /// <summary>Books one reward of the gain protocol in the profile.</summary>
    public static void Credit(Rules.GainReward reward)
    {
        switch (reward.type)
        {
            case Rules.GainReward.Coins: if (reward.value > 0) UserData.AddCoin(reward.value); break;
            case Rules.GainReward.Keys: if (reward.value > 0) UserData.AddKey(reward.value); break;
            case Rules.GainReward.Skin: GainItem(reward.value, 1); break;
        }
    }

    /// <summary>Adds an item; a ball skin owned for the first time counts toward "skin".</summary>
    public static void GainItem(int itemid, int num = 1)
    {
        var item = GetItemData(itemid);
        if (item != null && num >= 0 && !UserData.IsHasItem(itemid) && UserData.GetItem(itemid) + num == 1
            && item.type.Contains("body", StringComparison.Ordinal))
            Submit("skin", 1);
        UserData.SetItem(itemid, num);
    }
}
