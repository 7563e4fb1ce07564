/*
 * Checks how task progress is booked when stages are won and cleared, and what the daily reset
 * removes. WithTasks puts a small task table into a running hub and rebuilds its two lists, the
 * daily tasks and the achievements. The tests then call HubConfig's booking methods and read the
 * result per task id from UserData, where progress and draw marks are kept.
 */
namespace CasualHub.Tests.Hub;

public class TaskTests
{
    static TaskData Task(int id, string type, int daily, string target = "1/3/5") =>
        new() { taskid = id, type = type, daily = daily, target = target, reward = "1/1/1", rewardnum = "1/1/1", info = "txt_task_101" };

    /// <summary>
    /// Setting taskconfig alone leaves the lists made from the shipped table, so LoadTaskList has
    /// to run after it. The caller owns the returned host and must dispose it.
    /// </summary>
    static HubTestHost WithTasks(params TaskData[] tasks)
    {
        var h = new HubTestHost();
        HubConfig.taskconfig = new TaskConfig { tasks = tasks };
        HubConfig.Instance.LoadTaskList();
        return h;
    }

    [Fact]
    public void Submission_advances_the_first_daily_and_the_first_achievement_of_its_type()
    {
        using var h = WithTasks(Task(1, "stages", 1), Task(2, "stages", 1), Task(3, "star", 0), Task(4, "star", 2), Task(5, "stages", 0));
        // A daily value of 0 makes a task an achievement; both 1 and 2 put it in the daily list,
        // in table order.
        Assert.Equal([1, 2, 4], HubConfig.tasklistconfig.Select(t => t.taskid));
        Assert.Equal([3, 5], HubConfig.achivelistconfig.Select(t => t.taskid));
        HubConfig.Submit("stages");
        HubConfig.Submit("star", 2);
        // Types are matched by case, so this one advances nothing, and neither does an unknown
        // type.
        HubConfig.Submit("Stages", 5);
        HubConfig.Submit("unknown", 5);
        Assert.Equal([1, 0, 2, 2, 1], new[] { 1, 2, 3, 4, 5 }.Select(UserData.GetAchiveProgress));
    }

    [Fact]
    public void Winning_three_stars_over_a_best_of_one_adds_two_to_both_lists()
    {
        using var h = WithTasks(Task(1, "star", 1), Task(2, "star", 0));
        HubConfig.BookStageStars(1, 1, 1, 1);
        // Only the gain over the best result so far is submitted: 1 first, then 3 - 1 = 2, which
        // makes 3. Repeating three stars adds 0.
        HubConfig.BookStageStars(1, 1, 1, 3);
        Assert.Equal((3, 3), (UserData.GetAchiveProgress(1), UserData.GetAchiveProgress(2)));
        HubConfig.BookStageStars(1, 1, 1, 3);
        HubConfig.BookStageClear(1, 1, 1, awarded: true);
        Assert.Equal((3, 3), (UserData.GetAchiveProgress(1), UserData.GetAchiveProgress(2)));
    }

    [Fact]
    public void Every_clear_submits_stages_and_a_paid_clear_award_level_too()
    {
        using var h = WithTasks(Task(1, "level", 0), Task(2, "stages", 0));
        HubConfig.BookStageClear(1, 1, 5, awarded: true);
        HubConfig.BookStageClear(1, 1, 5, awarded: true);
        HubConfig.BookStageClear(1, 1, 6, awarded: false);
        Assert.Equal((2, 3), (UserData.GetAchiveProgress(1), UserData.GetAchiveProgress(2)));
        // The paid mark stays at 1 after two paid clears of stage 5: it is a flag, not a count.
        Assert.Equal((1, 0), (UserData.GetPastModeAddLevel(1, 1, 5), UserData.GetPastModeAddLevel(1, 1, 6)));
    }

    [Fact]
    public void Daily_reset_clears_daily_progress_and_marks_only()
    {
        using var h = WithTasks(Task(1, "stages", 1, "1/3/5"), Task(2, "stages", 0, "1/3/5"));
        foreach (var id in new[] { 1, 2 })
        {
            // Task 2 gets the same progress and marks as task 1, so that what survives the reset
            // differs by the daily value alone.
            UserData.AddAchiveProgress(id, 7);
            for (var k = 0; k < 3; k++) UserData.SetAchiveIsDraw(id, k);
        }
        HubConfig.OnResetTask();
        Assert.Equal(0, UserData.GetAchiveProgress(1));
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(UserData.IsDrawAchive(1, k)));
        Assert.Equal(7, UserData.GetAchiveProgress(2));
        Assert.All(Enumerable.Range(0, 3), k => Assert.True(UserData.IsDrawAchive(2, k)));
    }

    [Fact]
    public void Progress_is_not_capped_past_the_last_target()
    {
        using var h = WithTasks(Task(1, "lookAD", 0, "1/3/5"));
        for (var i = 0; i < 9; i++) HubConfig.Submit("lookAD");
        Assert.Equal(9, UserData.GetAchiveProgress(1));
    }
}
