namespace Client;

/// <summary>The client's view of a water group: the zones of one body of water.</summary>
public sealed class ClientWaterAreaGroupObject : ClientEnvObject
{
}
