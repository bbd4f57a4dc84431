namespace Engine.Animation;

/// <summary>The simple procedural motion a state gives the model it animates, in place of skeletal motion.</summary>
public enum MotionKind
{
    None,

    /// <summary>Rises and sinks: the amplitude is a height in the animated object's local units.</summary>
    Bob,

    /// <summary>Tilts forward and back about the local right axis: the amplitude is in degrees.</summary>
    Swing,

    /// <summary>Flattens and stretches: the amplitude is the largest change of the height scale (0.1 = 10 %).</summary>
    Squash,

    /// <summary>Brightens and dims the colour: the amplitude is the largest gain (0.5 = 50 % brighter).</summary>
    Pulse,
}
