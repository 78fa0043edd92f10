using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The level's ordered checkpoints. Bots read their current positions, so a moved checkpoint moves the goal.</summary>
public class LevelRoute : Component
{
    private static readonly Vector3 CheckPointBox = new(5, 1, 5);

    [Authored] private List<Transform> checkPointList = [];

    public List<Transform> CheckPoints => checkPointList;

    protected override void OnLateFrame()
    {
        foreach (var point in checkPointList)
            if (!point.IsMissing()) DebugDraw.WireBox(point.Position, CheckPointBox, Color.Cyan);
    }
}
