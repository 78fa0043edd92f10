using System.Text;

namespace Gobble.Engine;

// Poses: what the states and blends make of each animated path, as the renderer reads it.
public sealed partial class AnimationController
{
    /// <summary>The pose this controller gives the entity at <paramref name="path"/> below its own ("" for its own entity).</summary>
    public AnimationPose GetPose(string path = "")
    {
        if (posesDirty) EvaluatePoses();
        return poses.TryGetValue(path, out var pose) ? pose : AnimationPose.Identity;
    }

    /// <summary>The animated paths and their poses, for tools and the renderer.</summary>
    public IReadOnlyDictionary<string, AnimationPose> Poses
    {
        get
        {
            if (posesDirty) EvaluatePoses();
            return poses;
        }
    }

    /// <summary>
    /// What the enabled controllers on <paramref name="entity"/> and its ancestors do to this entity's own
    /// local pose. Apply it to the entity's local transform and compose the hierarchy as usual, so an animated
    /// parent carries its children along.
    /// </summary>
    public static AnimationPose PoseOf(Entity entity)
    {
        var pose = AnimationPose.Identity;
        // The path from each ancestor down to the entity is built right to left in a buffer, so asking every
        // frame costs no strings; names too long for it fall back to a string path.
        Span<char> buffer = stackalloc char[PathBufferLength];
        var start = buffer.Length;
        string? longPath = null;
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var components = t.Entity.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not AnimationController { Enabled: true, IsDestroyed: false } controller) continue;
                var path = longPath is null ? (ReadOnlySpan<char>)buffer[start..] : longPath.AsSpan();
                if (controller.TryGetPose(path, out var own)) pose = own.Then(pose);
            }
            if (t.Parent is null) break;
            var name = t.Entity.Name;
            var empty = longPath is null ? start == buffer.Length : longPath.Length == 0;
            var needed = name.Length + (empty ? 0 : 1);
            if (longPath is null && needed <= start)
            {
                if (!empty) buffer[--start] = '/';
                start -= name.Length;
                name.AsSpan().CopyTo(buffer[start..]);
            }
            else
            {
                longPath ??= buffer[start..].ToString();
                longPath = empty ? name : name + "/" + longPath;
            }
        }
        return pose;
    }

    private const int PathBufferLength = 256;

    private bool TryGetPose(ReadOnlySpan<char> path, out AnimationPose pose)
    {
        if (posesDirty) EvaluatePoses();
        return poses.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(path, out pose);
    }

    private void EvaluatePoses()
    {
        Begin();
        posesDirty = false;
        poses.Clear();
        current?.clip?.Evaluate(currentTime, poses);
        if (previous is not null && fadeDuration > 0f)
        {
            var from = fadeFrom;
            from.Clear();
            previous.clip?.Evaluate(previousTime, from);
            var weight = fadeElapsed / fadeDuration;
            // Every path either state animates, the fading one's first, as a union of the two would list them.
            fadeKeys.Clear();
            foreach (var key in from.Keys) fadeKeys.Add(key);
            foreach (var key in poses.Keys)
                if (!from.ContainsKey(key)) fadeKeys.Add(key);
            foreach (var key in fadeKeys)
            {
                var a = from.TryGetValue(key, out var pa) ? pa : AnimationPose.Identity;
                var b = poses.TryGetValue(key, out var pb) ? pb : AnimationPose.Identity;
                poses[key] = AnimationPose.Blend(a, b, weight);
            }
        }
        foreach (var blend in blends)
        {
            var id = StringToHash(blend.parameter);
            if (FindParameter(id) is not { kind: AnimationParameterKind.Float }) continue;
            var shaped = blend.Evaluate(GetFloat(id));
            poses[blend.path] = poses.TryGetValue(blend.path, out var p) ? p.Then(shaped) : shaped;
        }
    }
}
