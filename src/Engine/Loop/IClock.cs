namespace Engine.Loop;

/// <summary>The real-time source of the loop: time elapsed since the clock started.</summary>
public interface IClock
{
    TimeSpan Elapsed { get; }
}
