namespace VornNet.Common.External.Networking;

/// <summary>
/// Root of every message of the match connection. The base writes nothing: a subclass writes its
/// base's fields first (by calling the base method), then its own in declaration order.
/// </summary>
public abstract class NetworkMessage
{
    public virtual void Serialize(NetworkWriter writer)
    {
    }

    public virtual void Deserialize(NetworkReader reader)
    {
    }
}
