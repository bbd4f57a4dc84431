namespace Client;

/// <summary>A loaded rewarded video ad of the publisher SDK.</summary>
public interface IMirtRewardVideoAd
{
    void SetRewardAdInteractionListener(IMirtRewardAdInteractionListener listener);

    void SetAppDownloadListener(IMirtAppDownloadListener listener);

    void Show();
}
