using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Lays its active children side by side in equal cells across its own rectangle, in child order, with
/// <see cref="spacing"/> canvas units between them. Children made at run time (stage points, list rows)
/// find their place without knowing how many siblings they have.
/// </summary>
public sealed class HorizontalLayout : Component
{
    public float spacing;

    private readonly List<Entity> cells = [];

    protected override void OnLateFrame() => Arrange();

    public void Arrange()
    {
        cells.Clear();
        foreach (var child in Transform.Children)
            if (child.Entity is { ActiveSelf: true, IsDestroyed: false } e && !e.destroyPending) cells.Add(e);
        for (var i = 0; i < cells.Count; i++)
        {
            var rt = cells[i].GetComponent<RectTransform>() ?? cells[i].AddComponent<RectTransform>();
            rt.anchorMin = new Vector2((float)i / cells.Count, 0f);
            rt.anchorMax = new Vector2((float)(i + 1) / cells.Count, 1f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(-spacing, 0f);
            rt.anchoredPosition = Vector2.Zero;
        }
    }
}
