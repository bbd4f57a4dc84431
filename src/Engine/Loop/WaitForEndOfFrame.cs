namespace Engine.Loop;

/// <summary>Resumes the routine at the end of the current frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
