namespace Client;

/// <summary>Download events of the application an ad advertises.</summary>
public interface IMirtAppDownloadListener
{
    void OnDownloadFailed();

    void OnDownloadFinished();
}
