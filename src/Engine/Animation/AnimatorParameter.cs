namespace Bannerfield.Engine.Animation;

/// <summary>A named value of a controller, with the value an animator starts with (and returns to on rebind).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>Floats as they are; ints as whole numbers; bools and triggers as 0 or 1.</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}
