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

    /// <summary>
    /// Falls over forward about the local right axis and sinks, ending away from rest and holding there: the amplitude
    /// is the final tilt in degrees; the sink is a third of a unit per 90 degrees.
    /// </summary>
    Topple,

    /// <summary>Sags to a lower, wider shape and holds it: the amplitude is the final loss of height scale (0.3 = 30 %).</summary>
    Slump,
}
