namespace Core.Script;

/// <summary>A cue of a skill (a camera effect), told apart by its identifier so that the client plays each entry once.</summary>
public class GuidEffect
{
    private static int issued;

    public readonly Guid guid;
    /// <summary>The effect resource name.</summary>
    public readonly string name;
    /// <summary>Seconds before it plays.</summary>
    public readonly float delay;

    public GuidEffect(string name, float delay)
    {
        guid = NextGuid();
        this.name = name;
        this.delay = delay;
    }

    /// <summary>A fresh identifier per entry, from a counter rather than a random source so loads replay identically.</summary>
    private static Guid NextGuid()
    {
        var number = Interlocked.Increment(ref issued);
        return new Guid(number, 0, 0, [0, 0, 0, 0, 0, 0, 0, 1]);
    }
}
