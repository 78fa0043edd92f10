using System.Collections;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The stage demo: D and A step the stage up and down, and each win rebuilds the bar after half a second
/// with a random 2 to 9 stages.
/// </summary>
public class StageController : Component
{
    private static readonly WaitForSeconds WinPause = new(0.5f);

    [Authored] private int currentStage;
    [Authored] private int stageToWin;
    private InitialData<ExampleStageBar> initData;
    private UpdateData<ExampleStageBar> updateData;
    private readonly Action<OnFinishProgress<ExampleStageBar>> onWin;

    public StageController()
    {
        stageToWin = 10;
        onWin = _ => StartRoutine(Win());
    }

    protected override void OnEnabled() => ExampleStageBar.OnProgressFinished.Add(onWin);

    protected override void OnDisabled() => ExampleStageBar.OnProgressFinished.Remove(onWin);

    protected override void OnFirstFrame() => InitializeStageBar();

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.D))
        {
            currentStage++;
            UpdateStageBar();
        }
        if (Input.GetKeyDown(Key.A))
        {
            currentStage--;
            UpdateStageBar();
        }
        // After the send, so one press past either end still reaches the bar.
        currentStage = Math.Clamp(currentStage, 0, stageToWin);
    }

    public void RandomInitialize()
    {
        currentStage = 0;
        stageToWin = Random.Range(2, 10);
        InitializeStageBar();
    }

    private IEnumerator Win()
    {
        Log.Info("<color=green> Win! </color>");
        yield return WinPause;
        Log.Info("Random reinitialization stagebar");
        RandomInitialize();
    }

    private void InitializeStageBar()
    {
        initData.MinValue = 0;
        initData.MaxValue = stageToWin;
        initData.CurrentValue = currentStage;
        ExampleStageBar.InitializeProgress.Invoke(initData);
    }

    private void UpdateStageBar()
    {
        updateData.CurrentValue = currentStage;
        ExampleStageBar.UpdateProgress.Invoke(updateData);
    }
}
