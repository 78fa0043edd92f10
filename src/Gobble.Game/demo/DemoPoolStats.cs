using System.Globalization;
using System.Text;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Shows, per pool of the scene's pooler, how many entities it has made, how many are in use and how many
/// wait, so that reuse can be seen: the made count stops growing once returns keep up with spawns.
/// </summary>
public sealed class DemoPoolStats : Component
{
    public Text? label;

    private readonly StringBuilder text = new();

    protected override void OnLateFrame()
    {
        if (label is null || Singleton<ObjectPooler>.Instance is not { IsDestroyed: false } pooler) return;
        text.Clear();
        foreach (var (tag, pool) in pooler.PoolsByTag)
        {
            var made = pool.Holder.IsMissing() ? 0 : pool.Holder!.ChildCount;
            text.Append(CultureInfo.InvariantCulture, $"{tag}: {made} made, {made - pool.WaitingCount} in use, {pool.WaitingCount} waiting\n");
        }
        label.text = text.ToString();
    }
}
