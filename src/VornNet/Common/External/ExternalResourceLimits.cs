namespace VornNet.Common.External;

/// <summary>Size caps for resources coming from the CDN or the local cache; anything larger fails cleanly.</summary>
public static class ExternalResourceLimits
{
    /// <summary>Largest single resource (a download, an archive entry, a cached record's content).</summary>
    public const long MaxResourceBytes = 64L * 1024 * 1024;

    /// <summary>Largest resource archive download.</summary>
    public const long MaxArchiveBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Most that one load takes in, all its new resources together (unpacked from the archive or inflated singles): a
    /// small compressed package cannot make the client hold more.
    /// </summary>
    public const long MaxLoadBytes = 256L * 1024 * 1024;

    /// <summary>Largest resource name in the cache record, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 1024;
}
