namespace Core.State;

/// <summary>The heights of a raid's drawing: at its start, at the grab point and at its end.</summary>
public readonly struct RaidHeightGroup(float start, float top, float dest)
{
    public readonly float start = start;
    public readonly float top = top;
    public readonly float dest = dest;
}
