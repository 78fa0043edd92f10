namespace Gobble.Engine;

public enum AnimationParameterKind
{
    Float,
    Int,
    Bool,
}

/// <summary>A parameter a controller declares, with its starting value. Only declared parameters can be written.</summary>
public sealed class AnimationParameter
{
    public string name = "";
    public AnimationParameterKind kind = AnimationParameterKind.Float;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
