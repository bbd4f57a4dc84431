using Core;
using Engine;

namespace Client;

/// <summary>What the battle client needs of a unit or field-object view.</summary>
public interface IClientObject
{
    /// <summary>The simulation unit shown; may be none.</summary>
    Unit? GetObject();

    Transform GetTransform();

    /// <summary>The view's material control, or none.</summary>
    ObjectRenderer? GetRenderer();
}
