namespace Gobble.Engine;

/// <summary>Hears of a transform whose world pose changed, so static colliders need not be polled.</summary>
internal interface IPoseWatcher
{
    void PoseChanged(Transform transform);
}
