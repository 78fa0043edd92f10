namespace Gobble.Game;

/// <summary>How a felling game would count trees on a stage bar. Not a component: nothing runs it.</summary>
public class ExampleTreeController
{
    // The sample declares its goal but nothing in it sets one.
#pragma warning disable CS0649
    private int felledTreesCountToWin;
#pragma warning restore CS0649
    private int felledTreesCount;
    private InitialData<StageExampleTreeProgressBar> stageInitData;
    private UpdateData<StageExampleTreeProgressBar> stageUpdateData;

    public void OnEnabled()
    {
        HealthExampleTreeProgressBar.OnProgressFinished.Add(_ => InstantiateNewTree());
        StageExampleTreeProgressBar.OnProgressFinished.Add(_ => FinishGame());
    }

    public void OnFirstFrame() => InitializeStageBar();

    private void InitializeStageBar()
    {
        stageInitData.MinValue = 0;
        stageInitData.MaxValue = felledTreesCountToWin;
        stageInitData.CurrentValue = 0;
        StageExampleTreeProgressBar.InitializeProgress.Invoke(stageInitData);
    }

    private void InstantiateNewTree()
    {
        felledTreesCount++;
        new ExampleTree().InitializeHealthBar();
        UpdateStageProgress();
    }

    private void UpdateStageProgress()
    {
        stageUpdateData.CurrentValue = felledTreesCount;
        StageExampleTreeProgressBar.UpdateProgress.Invoke(stageUpdateData);
    }

    private void FinishGame()
    {
    }
}
