using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The entity-bar demo: Z drains and C restores the referenced bar's health at 50 a second.</summary>
public class ExampleGOController : Component
{
    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private ExampleGOProgressBar? exampleBar;
#pragma warning restore CS0649
    [Authored] private float currHP;

    // Never removed, so each enable adds one more; the bar skips it once this component is destroyed.
    protected override void OnEnabled()
    {
        if (exampleBar.IsMissing()) return;
        exampleBar.OnProgressFinished += Death;
    }

    protected override void OnFirstFrame()
    {
        currHP = 100;
        InitializeBar();
    }

    protected override void OnFrame()
    {
        if (exampleBar.IsMissing()) return;
        if (Input.GetKey(Key.Z))
        {
            currHP -= 50 * Time.DeltaTime;
            exampleBar.UpdateCurrentProgress(currHP);
        }
        if (Input.GetKey(Key.C))
        {
            currHP += 50 * Time.DeltaTime;
            exampleBar.UpdateCurrentProgress(currHP);
        }
        currHP = Math.Clamp(currHP, 0, 100);
    }

    private void InitializeBar()
    {
        if (exampleBar.IsMissing())
        {
            Log.Warning($"ExampleGOController on '{Entity.Path}' has no bar to drive.");
            return;
        }
        exampleBar.Initialize(0, currHP, currHP);
    }

    private void Death() => Log.Info("<color=yellow> Finish in GO progress bar! </color>");
}
