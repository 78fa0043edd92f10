using System.Text;

namespace Gobble.Engine;

// Parameters: written and read by id or name, and the transition conditions tested against them.
public sealed partial class AnimationController
{
    public void SetFloat(int id, float value) => Write(id, AnimationParameterKind.Float, value);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(int id) => Read(id, AnimationParameterKind.Float);
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInt(int id, int value) => Write(id, AnimationParameterKind.Int, value);
    public void SetInt(string name, int value) => SetInt(StringToHash(name), value);
    public int GetInt(int id) => (int)Read(id, AnimationParameterKind.Int);
    public int GetInt(string name) => GetInt(StringToHash(name));

    public void SetBool(int id, bool value) => Write(id, AnimationParameterKind.Bool, value ? 1f : 0f);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => Read(id, AnimationParameterKind.Bool) != 0f;
    public bool GetBool(string name) => GetBool(StringToHash(name));

    private void Write(int id, AnimationParameterKind kind, float value)
    {
        // Id 0 and undeclared names change nothing, like a write through an id that was never filled in.
        if (id == 0 || FindParameter(id) is not { } p || p.kind != kind) return;
        values[id] = value;
        posesDirty = true;
    }

    private float Read(int id, AnimationParameterKind kind)
    {
        if (id == 0 || FindParameter(id) is not { } p || p.kind != kind) return 0f;
        return values.TryGetValue(id, out var v) ? v : DefaultOf(p);
    }

    private static float DefaultOf(AnimationParameter p) => p.kind switch
    {
        AnimationParameterKind.Int => p.defaultInt,
        AnimationParameterKind.Bool => p.defaultBool ? 1f : 0f,
        _ => p.defaultFloat,
    };

    private AnimationParameter? FindParameter(int id)
    {
        if (id == 0) return null;
        IndexParameters();
        return parameterIndex.GetValueOrDefault(id);
    }

    // Parameters are written every frame by every character; hash the declared names once per change of the list.
    private void IndexParameters()
    {
        if (parameterIndexSource == parameters && parameterIndexCount == parameters.Count) return;
        parameterIndex.Clear();
        foreach (var p in parameters) parameterIndex.TryAdd(StringToHash(p.name), p);
        parameterIndexSource = parameters;
        parameterIndexCount = parameters.Count;
    }

    /// <summary>
    /// Makes room for every path any state or blend poses and every parameter, as the controller does when it
    /// begins, so the first cross-fade or parameter write in play allocates nothing. One hidden until the
    /// round's end (a result panel's) can have it done at load.
    /// </summary>
    public void MakeRoom()
    {
        var paths = blends.Count;
        foreach (var state in states) paths += state.clip?.tracks.Count ?? 0;
        poses.EnsureCapacity(paths);
        fadeFrom.EnsureCapacity(paths);
        fadeKeys.EnsureCapacity(paths);
        // A dictionary makes its key view the first time it is asked for one, and a cross-fade walks both.
        _ = poses.Keys;
        _ = fadeFrom.Keys;
        values.EnsureCapacity(parameters.Count);
        IndexParameters();
    }

    private bool AllHold(List<AnimationCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(AnimationCondition c)
    {
        var id = StringToHash(c.parameter);
        if (FindParameter(id) is not { } p) return false;
        var v = Read(id, p.kind);
        return c.mode switch
        {
            AnimationConditionMode.If => v != 0f,
            AnimationConditionMode.IfNot => v == 0f,
            AnimationConditionMode.Greater => v > c.threshold,
            AnimationConditionMode.Less => v < c.threshold,
            AnimationConditionMode.Equals => v == c.threshold,
            AnimationConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }
}
