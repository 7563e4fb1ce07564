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
}
