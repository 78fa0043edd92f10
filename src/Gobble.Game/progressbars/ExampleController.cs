using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The line-bar demo: Q empties and E fills both values, D and A move them at 50 a second; both go out to
/// their bar classes every frame. The first bar starts empty, the second full and so counting down.
/// </summary>
public class ExampleController : Component
{
    [Authored] private float progress1;
    [Authored] private float progress2;
    private InitialData<FirstExampleProgressBar> firstInitialData;
    private InitialData<SecondExampleProgressBar> secondInitialData;
    private UpdateData<FirstExampleProgressBar> firstUpdateData;
    private UpdateData<SecondExampleProgressBar> secondUpdateData;

    public ExampleController() => progress2 = 100;

    // Never removed: the channels drop these once this component is destroyed.
    protected override void OnEnabled()
    {
        FirstExampleProgressBar.OnProgressFinished.Add(_ => Finish("<color=green> Finish on green progressBar! </color>"), this);
        SecondExampleProgressBar.OnProgressFinished.Add(_ => Finish("<color=red> Finish on red progressBar! </color>"), this);
    }

    protected override void OnFirstFrame()
    {
        InitializeFirstProgressBar();
        InitializeSecondProgressBar();
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(Key.Q)) progress1 = progress2 = 0;
        if (Input.GetKey(Key.E)) progress1 = progress2 = 100;
        if (Input.GetKey(Key.D))
        {
            progress1 += 50 * Time.DeltaTime;
            progress2 += 50 * Time.DeltaTime;
        }
        if (Input.GetKey(Key.A))
        {
            progress1 -= 50 * Time.DeltaTime;
            progress2 -= 50 * Time.DeltaTime;
        }
        UpdateFirstProgress();
        UpdateSecondProgress();
        progress1 = Math.Clamp(progress1, 0, 100);
        progress2 = Math.Clamp(progress2, 0, 100);
    }

    private static void Finish(string message) => Log.Info(message);

    private void InitializeFirstProgressBar()
    {
        firstInitialData.MinValue = 0;
        firstInitialData.MaxValue = 100;
        firstInitialData.CurrentValue = progress1;
        FirstExampleProgressBar.InitializeProgress.Invoke(firstInitialData);
    }

    private void InitializeSecondProgressBar()
    {
        secondInitialData.MinValue = 0;
        secondInitialData.MaxValue = 100;
        secondInitialData.CurrentValue = progress2;
        SecondExampleProgressBar.InitializeProgress.Invoke(secondInitialData);
    }

    private void UpdateFirstProgress()
    {
        firstUpdateData.CurrentValue = progress1;
        FirstExampleProgressBar.UpdateProgress.Invoke(firstUpdateData);
    }

    private void UpdateSecondProgress()
    {
        secondUpdateData.CurrentValue = progress2;
        SecondExampleProgressBar.UpdateProgress.Invoke(secondUpdateData);
    }
}
