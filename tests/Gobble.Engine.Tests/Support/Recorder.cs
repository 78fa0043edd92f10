/*
 * Turns a component's lifecycle callbacks into text entries, so a test can check their order by
 * comparing one list. Recorders that are given the same Journal interleave their entries in the
 * order the engine calls them.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>Records each moment it receives as "name:Moment" into a shared list.</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "";
    public Action<Recorder>? OnFrameAction { get; set; }
    public Action<Recorder>? OnFirstFrameAction { get; set; }

    private void Note(string moment) => Journal.Add($"{Label}:{moment}");

    protected override void OnCreated() => Note("Created");
    protected override void OnEnabled() => Note("Enabled");
    protected override void OnDisabled() => Note("Disabled");
    protected override void OnFirstFrame()
    {
        // The note goes in before the callback runs, so whatever the callback adds to the journal
        // comes after it.
        Note("FirstFrame");
        OnFirstFrameAction?.Invoke(this);
    }
    protected override void OnFrame()
    {
        Note("Frame");
        OnFrameAction?.Invoke(this);
    }
    protected override void OnPhysicsStep() => Note("PhysicsStep");
    protected override void OnLateFrame() => Note("LateFrame");
    protected override void OnDestroyed() => Note("Destroyed");
}
