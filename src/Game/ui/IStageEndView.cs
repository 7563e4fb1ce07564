namespace CasualHub.UI;

/// <summary>The panel the manager hands a stage's end to: the play screen, which turns it into the result.</summary>
public interface IStageEndView
{
    void ShowStageClear(StageResult result);
    void ShowStageFail(StageResult result);
}
