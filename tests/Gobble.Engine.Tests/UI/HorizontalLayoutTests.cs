/*
 * Checks how a horizontal layout divides its row: each child gets an equal slot and gives up half
 * the spacing on either side. The screen size reaches the host through a pointer sample, so one is
 * submitted before the first frame.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class HorizontalLayoutTests
{
    [Fact]
    public void Children_share_the_row_in_order_and_respace_when_one_goes()
    {
        Entity? row = null;
        using var host = TestHost.Create(s =>
        {
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            row = s.CreateEntity("Row", canvas.Transform);
            row.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(300f, 50f));
            row.AddComponent<HorizontalLayout>(l => l.spacing = 10f);
            for (var i = 0; i < 3; i++) s.CreateEntity($"Cell{i}", row.Transform);
        });
        var feed = new PointerTouchFeed { ScreenSize = new Vector2(1080f, 1920f) };
        host.Engine.Input.Submit(feed.Next(false, Vector2.Zero));
        host.RunFrame(TestHost.Dt);

        // Positions are taken relative to the row, so they do not depend on where it sits on
        // screen.
        var left = UILayout.Of(row!).Rect.X;
        // Three slots of 300 / 3 = 100 start at 0, 100 and 200, and half the spacing of 10 adds 5
        // to each.
        Assert.Equal([5f, 105f, 205f], Enumerable.Range(0, 3).Select(i => UILayout.Of(row!.Transform.GetChild(i).Entity).Rect.X - left));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(90f, UILayout.Of(row!.Transform.GetChild(i).Entity).Rect.Width, 3));

        row!.Transform.GetChild(0).Entity.Destroy();
        host.RunFrame(TestHost.Dt);
        host.RunFrame(TestHost.Dt);
        // Two children get slots of 150, so they start at 5 and 155.
        Assert.Equal([5f, 155f], Enumerable.Range(0, 2).Select(i => UILayout.Of(row.Transform.GetChild(i).Entity).Rect.X - left));
    }
}
