using Engine;
using VornNet.Common.External;

namespace Client;

/// <summary>Makes the client read its data tables from the copies shipped with the application, from its scene's start on.</summary>
public sealed class LocalStorageClientData : Behaviour
{
    protected override void Start() => ExternalResourceDao.Instance.UseWebStorageClientData = false;
}
