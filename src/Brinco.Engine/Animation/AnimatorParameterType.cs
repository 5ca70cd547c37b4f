namespace Brinco.Engine.Animation;

/// <summary>The kinds of named values an animation controller's transitions test.</summary>
public enum AnimatorParameterType
{
    Bool,
    Trigger,
    Float,
    Int,
}

/// <summary>A parameter a controller declares, with the value it starts at.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
