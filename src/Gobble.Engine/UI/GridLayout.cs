using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Lays its active children out in rows of <see cref="columns"/> equal cells across its own rectangle, top row
/// first, in child order, with <see cref="spacing"/> canvas units between cells. The rows share the height
/// evenly, <see cref="rows"/> of them (0: as many as the children fill), so a page of a few cells keeps the
/// size of a full one. Children made at run time find their place without knowing their siblings.
/// </summary>
public sealed class GridLayout : Component
{
    [Range(1, 64)] public int columns = 3;
    [Range(0, 64)] public int rows;
    public Vector2 spacing;

    private readonly List<Entity> cells = [];

    protected override void OnLateFrame() => Arrange();

    public void Arrange()
    {
        cells.Clear();
        foreach (var child in Transform.Children)
            if (child.Entity is { ActiveSelf: true, IsDestroyed: false } e && !e.destroyPending) cells.Add(e);
        var across = Math.Max(1, columns);
        var down = rows > 0 ? rows : Math.Max(1, (cells.Count + across - 1) / across);
        for (var i = 0; i < cells.Count; i++)
        {
            var (row, column) = Math.DivRem(i, across);
            var rt = cells[i].GetComponent<RectTransform>() ?? cells[i].AddComponent<RectTransform>();
            rt.anchorMin = new Vector2((float)column / across, 1f - (float)(row + 1) / down);
            rt.anchorMax = new Vector2((float)(column + 1) / across, 1f - (float)row / down);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = -spacing;
            rt.anchoredPosition = Vector2.Zero;
        }
    }
}
