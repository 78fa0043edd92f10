using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The stage demo's bar: its points play "StageComplete" when they complete.</summary>
public sealed class ExampleStageBar : SceneStageProgressBar<ExampleStageBar>
{
    protected override void OnCreated()
    {
        AnimationHash = AnimationController.StringToHash("StageComplete");
        base.OnCreated();
    }
}
