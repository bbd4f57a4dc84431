namespace VornNet.Common.External.Pvp;

/// <summary>A host-to-client message about the battle as a whole, or about units addressed by uid.</summary>
public abstract class ClientEnvironmentMessageBase : ClientMessageBase
{
}
