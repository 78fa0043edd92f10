/*
 * Checks how an entity tree is copied at run time and which references in the copy are redirected.
 * Build starts a host whose scene holds a template, its child and an unrelated entity, wired
 * together through every kind of reference; the tests then instantiate the template and compare
 * the two trees by identity. The last test deals with data assets instead, which are tied to the
 * library that loaded them.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class CloningTests
{
    /// <summary>
    /// Returns a started host along with the two entities caught from the scene callback. The
    /// caller has to dispose the host.
    /// </summary>
    private static (GameHost Host, Entity Template, Entity Outside) Build(bool templateActive)
    {
        Entity template = null!, outside = null!;
        var host = new GameHost(new GameHostOptions
        {
            Build = [new CodeScene("S", scene =>
            {
                outside = scene.CreateEntity("Outside");
                outside.AddComponent<Target>();
                template = scene.CreateEntity("Template");
                template.Tag = "Food";
                template.Layer = 9;
                var child = scene.CreateEntity("Child", template.Transform);
                child.AddComponent<MomentLog>(r => r.label = "child");
                var target = template.AddComponent<Target>();
                // The probe points at the template's own child, transform and component, which a
                // clone must redirect, and at Outside, which it must leave alone. The entities
                // list mixes both kinds.
                template.AddComponent<KindsProbe>(p =>
                {
                    p.entity = child;
                    p.transform = template.Transform;
                    p.component = target;
                    p.anyComponent = outside.GetComponent<Target>();
                    p.entities = [child, outside];
                    p.onDone.AddBound(target, typeof(Target).GetMethod(nameof(Target.Next))!, null);
                });
                // Deactivated inside the build callback, before the scene starts, so the child's
                // creation message is never logged for the template.
                if (!templateActive) template.SetActive(false);
            })],
        });
        host.Start();
        return (host, template, outside);
    }

    [Fact]
    public void References_inside_the_clone_point_to_the_clone_and_outside_ones_stay()
    {
        var (host, template, outside) = Build(templateActive: true);
        using var _ = host;
        // Done before the copy is made, so the NotAuthored value checked later shows that state
        // set at run time is carried over as well.
        template.GetComponent<KindsProbe>()!.Touch();

        var clone = Cloning.Instantiate(template, outside.Transform);

        Assert.Equal(("Template", "Food", 9, "Outside/Template"), (clone.Name, clone.Tag, clone.Layer, clone.Path));
        var p = clone.GetComponent<KindsProbe>()!;
        var cloneChild = clone.Transform.GetChild(0).Entity;
        Assert.Same(cloneChild, p.entity);
        Assert.Same(clone.Transform, p.transform);
        Assert.Same(clone.GetComponent<Target>(), p.component);
        Assert.Same(outside.GetComponent<Target>(), p.anyComponent);
        // List elements are mapped one by one: the child becomes the clone's child and Outside
        // stays itself.
        Assert.Equal([cloneChild, outside], p.entities);
        Assert.Equal(42, p.NotAuthored);
        p.onDone.Invoke();
        // The bound call now runs on the clone's Target. The template's own stays empty, which
        // shows that the handler was not shared.
        Assert.Equal("Next()", clone.GetComponent<Target>()!.last);
        Assert.Equal("", template.GetComponent<Target>()!.last);
        // One message from the template's child at start and one from the clone's.
        Assert.Equal(2, host.Logs.Messages(LogLevel.Info).Count(m => m == "created child"));
    }

    [Fact]
    public void A_clone_keeps_the_template_inactive_state_and_comes_to_life_only_when_activated()
    {
        var (host, template, outside) = Build(templateActive: false);
        using var _ = host;

        var clone = Cloning.Instantiate(template, host.ActiveScene);

        Assert.False(clone.ActiveSelf);
        Assert.DoesNotContain("created child", host.Logs.Messages(LogLevel.Info));
        clone.SetActive(true);
        // Exactly these two messages, in this order, come from the activation. The template stays
        // inactive, since the copies share no active state.
        Assert.Equal(["created child", "enabled child"], host.Logs.Messages(LogLevel.Info));
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void A_data_asset_belongs_to_the_library_that_loaded_it()
    {
        using var content = new ContentFixture(("assets/Shared.json", """{ "ProbeAsset": { "label": "shared" } }"""));
        // A second library over the same folder. It reads the same file but must build its own
        // object.
        var other = new ContentLibrary(content.Root, [typeof(ContentFixture).Assembly]);

        var mine = content.Library.LoadAsset<ProbeAsset>("assets/Shared.json");
        var theirs = other.LoadAsset<ProbeAsset>("assets/Shared.json");

        Assert.Same(mine, content.Library.LoadAsset<ProbeAsset>("assets/Shared.json"));
        Assert.NotSame(mine, theirs);
        // IsAsset goes by which library loaded the object and not by its type: each library knows
        // its own, and an instance made with new belongs to neither.
        Assert.Equal((true, false, true, false),
            (content.Library.IsAsset(mine), content.Library.IsAsset(theirs), other.IsAsset(theirs), other.IsAsset(new ProbeAsset())));
    }
}
