namespace Client;

/// <summary>The events of one shown rewarded video ad.</summary>
public interface IMirtRewardAdInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    void OnAdClose();

    void OnVideoComplete();

    void OnVideoError();

    void OnRenderSuccess();

    void OnRenderFail(int code, string message);

    void OnRewardVerify(bool verified);

    void OnSkippedVideo();
}
