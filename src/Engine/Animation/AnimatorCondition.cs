namespace Engine.Animation;

/// <summary>
/// One condition of a transition: a bool parameter that must be <see cref="value"/>, or a trigger that must be set
/// (<see cref="value"/> true).
/// </summary>
public readonly record struct AnimatorCondition(string parameter, bool value = true);
