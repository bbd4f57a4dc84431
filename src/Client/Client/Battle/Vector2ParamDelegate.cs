using System.Numerics;

namespace Client.Battle;

/// <summary>A test of a screen point, such as whether it lies in the HUD's skill-cancel area.</summary>
public delegate bool Vector2ParamDelegate(Vector2 screenPoint);
