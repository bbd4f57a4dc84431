namespace VornNet.Networking;

/// <summary>Which way a remote call goes.</summary>
internal enum RemoteCallKind
{
    /// <summary>From the owning client to the host.</summary>
    Command,

    /// <summary>From the host to one client.</summary>
    TargetRpc,
}
