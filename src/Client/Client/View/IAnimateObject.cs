using System.Collections;
using System.Numerics;

namespace Client;

/// <summary>What frame events need of an animated object: the name its events are found under, a routine starter and its position.</summary>
public interface IAnimateObject
{
    /// <summary>The name the object's frame events are kept under.</summary>
    string GetAnimatorName();

    /// <summary>Runs a routine that waits across frames on the object.</summary>
    void StartRoutine(IEnumerator routine);

    /// <summary>The object's world position.</summary>
    Vector3 GetPosition();
}
