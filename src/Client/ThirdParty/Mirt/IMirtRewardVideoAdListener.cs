namespace Client;

/// <summary>The result of loading a rewarded video ad.</summary>
public interface IMirtRewardVideoAdListener
{
    void OnRewardVideoAdLoad(IMirtRewardVideoAd ad);

    void OnError(int code, string message);
}
