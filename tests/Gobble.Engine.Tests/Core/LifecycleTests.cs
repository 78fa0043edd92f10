/*
 * Checks when components get their moments as entities are created, switched on and off, and
 * destroyed. Each test builds a scene whose Recorder components write "label:Moment" lines into
 * one shared journal, then runs frames and compares the lines. Order across components is
 * therefore visible in a single list. Clearing the journal between phases limits an assertion to
 * what happened since.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class LifecycleTests
{
    private readonly List<string> journal = [];

    /// <summary>
    /// The setup callback runs before the component is created; set afterwards, the journal and
    /// label would come too late for the Created line.
    /// </summary>
    private Recorder Add(Entity e, string label) => e.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = label; });

    [Fact]
    public void Scene_load_creates_then_enables_entity_by_entity_and_first_frame_comes_before_any_step()
    {
        using var host = TestHost.Create(scene =>
        {
            var a = scene.CreateEntity("A");
            Add(a, "a1");
            Add(a, "a2");
            Add(scene.CreateEntity("B", a.Transform), "b");
        });

        // Making the host has already loaded the scene, so these lines exist before any frame.
        // Both components of A are created and enabled before its child B is begun.
        Assert.Equal(["a1:Created", "a2:Created", "a1:Enabled", "a2:Enabled", "b:Created", "b:Enabled"], journal);

        journal.Clear();
        // A frame of one physics step, so the step's calls show their place.
        host.RunFrame(TestHost.StepFrame);
        Assert.Equal(
        [
            "a1:FirstFrame", "a2:FirstFrame", "b:FirstFrame",
            "a1:PhysicsStep", "a2:PhysicsStep", "b:PhysicsStep",
            "a1:Frame", "a2:Frame", "b:Frame",
            "a1:LateFrame", "a2:LateFrame", "b:LateFrame",
        ], journal);
    }

    [Fact]
    public void Component_added_during_a_frame_starts_on_the_next_frame()
    {
        Entity? holder = null;
        using var host = TestHost.Create(scene => holder = scene.CreateEntity("Holder"));
        // The host is already running here, so the spawner is created and enabled at once, inside
        // Add.
        var spawner = Add(holder!, "spawner");
        spawner.OnFrameAction = r =>
        {
            // The condition holds in the first frame only, so a single "late" component is added.
            if (r.Time.FrameCount == 1) Add(r.Entity, "late");
        };
        host.RunFrame(0.01f);
        // A frame of 0.01 s is too short for a 0.02 s physics step, so none is listed. The new
        // component gets no late-frame call yet, because it has not had its first frame.
        Assert.Equal(["spawner:Created", "spawner:Enabled", "spawner:FirstFrame", "spawner:Frame", "late:Created", "late:Enabled", "spawner:LateFrame"], journal);

        journal.Clear();
        host.RunFrame(0.01f);
        // The second 0.01 s completes 0.02 s, so this frame has one physics step, and "late" gets
        // its first-frame call before it.
        Assert.Equal(["late:FirstFrame", "spawner:PhysicsStep", "late:PhysicsStep", "spawner:Frame", "late:Frame", "spawner:LateFrame", "late:LateFrame"], journal);
    }

    [Fact]
    public void Inactive_entity_is_created_at_first_activation_and_deactivation_disables_without_destroying()
    {
        Entity? e = null;
        using var host = TestHost.Create(scene =>
        {
            e = scene.CreateEntity("E");
            // The entity is made inactive before the component is added; otherwise the component
            // could be created right away.
            e.SetActive(false);
            Add(e, "c");
        });
        host.RunFrame();
        Assert.Empty(journal);

        e!.SetActive(true);
        Assert.Equal(["c:Created", "c:Enabled"], journal);
        // Off and on again before the first frame: this adds Disabled and Enabled but no second
        // Created, and the first-frame call is still to come.
        e.SetActive(false);
        e.SetActive(true);
        // A frame of one physics step, so the step's call shows its place.
        host.RunFrame(TestHost.StepFrame);
        Assert.Equal(["c:Created", "c:Enabled", "c:Disabled", "c:Enabled", "c:FirstFrame", "c:PhysicsStep", "c:Frame", "c:LateFrame"], journal);
    }

    [Fact]
    public void Component_flag_and_parent_activation_both_gate_the_component()
    {
        Entity? parent = null;
        Recorder? child = null;
        using var host = TestHost.Create(scene =>
        {
            parent = scene.CreateEntity("P");
            child = Add(scene.CreateEntity("C", parent.Transform), "c");
        });
        host.RunFrame();
        journal.Clear();

        child!.Enabled = false;
        host.RunFrame();
        // The component is already disabled by its own flag, so deactivating the parent adds no
        // second Disabled line.
        parent!.SetActive(false);
        child.Enabled = true; // entity inactive through its parent: no enable yet
        parent.SetActive(true);
        // Two lines mean one real change in each direction: Disabled came from the flag, Enabled
        // from the parent's activation once the flag was true again.
        Assert.Equal(["c:Disabled", "c:Enabled"], journal);
        Assert.True(child.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_children_first_then_reports_gone()
    {
        Entity? root = null;
        Recorder? killer = null;
        using var host = TestHost.Create(scene =>
        {
            root = scene.CreateEntity("Root");
            Add(root, "root");
            Add(scene.CreateEntity("Child", root.Transform), "child");
            // The killer sits on an entity of its own, outside the tree it destroys.
            killer = Add(scene.CreateEntity("Killer"), "killer");
        });
        host.RunFrame();
        journal.Clear();

        var seenAfterRequest = false;
        killer!.OnFrameAction = _ =>
        {
            root!.Destroy();
            // Evaluated within the frame, straight after the request, when the root must still
            // count as present and be found by name.
            seenAfterRequest = !root.IsMissing() && host.ActiveScene.Find("Root") is not null;
        };
        host.RunFrame();

        Assert.True(seenAfterRequest);
        Assert.True(root.IsMissing());
        Assert.True(root!.Transform.IsMissing());
        Assert.Null(host.ActiveScene.Find("Root"));
        // Drops the ordinary frame calls before the first Disabled line. What is left must match
        // exactly, so any call after the destruction would fail the test.
        var tail = journal.SkipWhile(s => !s.EndsWith("Disabled", StringComparison.Ordinal)).ToList();
        Assert.Equal(["child:Disabled", "child:Destroyed", "root:Disabled", "root:Destroyed"], tail);
    }

    [Fact]
    public void Destroyed_component_is_gone_and_gets_no_more_calls()
    {
        Recorder? r = null;
        using var host = TestHost.Create(scene => r = Add(scene.CreateEntity("E"), "r"));
        host.RunFrame();
        r!.Destroy();
        // The request came between two frames, so the component remains until the end of the next
        // one.
        Assert.False(r.IsMissing());
        host.RunFrame();
        Assert.True(r.IsMissing());
        // Only the component is gone; its entity lives on and can still be reached through the
        // destroyed component.
        Assert.Null(r.Entity.GetComponent<Recorder>());
        journal.Clear();
        host.RunFrame();
        Assert.Empty(journal);
        // A null reference counts as missing too, so callers need no null check of their own
        // before asking.
        Assert.True(((Recorder?)null).IsMissing());
    }

    [Fact]
    public void Exception_in_a_moment_is_logged_and_the_frame_goes_on()
    {
        Recorder? after = null;
        using var host = TestHost.Create(scene =>
        {
            var e = scene.CreateEntity("Faulty");
            // The action is set after Add has returned, which is early enough because it is first
            // used in a frame.
            Add(e, "bad").OnFrameAction = _ => throw new InvalidOperationException("boom");
            after = Add(scene.CreateEntity("Next"), "next");
        });
        host.RunFrame();
        // "Next" comes after "Faulty" in the calling order, so its line shows that the exception
        // did not end the round of frame calls.
        Assert.Contains("next:Frame", journal);
        var error = Assert.Single(host.Logs.Messages(LogLevel.Error));
        Assert.Contains("Recorder.OnFrame on 'Faulty' threw InvalidOperationException: boom", error);
    }
}
