using VornNet.Util.External;

namespace Client;

/// <summary>Download events of an ad's advertised application: only a failure is logged.</summary>
public sealed class MirtAppDownloadCallback : IMirtAppDownloadListener
{
    public void OnDownloadFailed() => VornLogger.LogWarning("下载失败，点击下载区域重新下载");

    public void OnDownloadFinished()
    {
    }
}
