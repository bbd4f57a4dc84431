namespace Engine.Animation;

/// <summary>The cross-fade a layer is in: how far it has gone (0 to 1) and how long it lasts in seconds.</summary>
public readonly record struct AnimatorTransitionInfo(float normalizedTime, float durationSeconds, int destinationFullPathHash);
