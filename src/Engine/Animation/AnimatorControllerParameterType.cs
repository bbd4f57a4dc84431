namespace Engine.Animation;

public enum AnimatorControllerParameterType
{
    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A flag that a transition consumes when it fires.</summary>
    Trigger,
}
