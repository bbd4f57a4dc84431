namespace Engine.Loop;

/// <summary>Base of the waits that the loop itself understands when a routine yields them.</summary>
public abstract class YieldInstruction
{
}
