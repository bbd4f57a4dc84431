namespace Client;

/// <summary>
/// A rewarded ad of the local stand-in: showing it opens the overlay over the interface's page root, which reports
/// shown, then complete and closed or closed early.
/// </summary>
public sealed class LocalRewardVideoAd : IMirtRewardVideoAd
{
    private IMirtRewardAdInteractionListener? interaction;

    public void SetRewardAdInteractionListener(IMirtRewardAdInteractionListener listener) => interaction = listener;

    /// <summary>Nothing is advertised for download here.</summary>
    public void SetAppDownloadListener(IMirtAppDownloadListener listener)
    {
    }

    public void Show()
    {
        var listener = interaction;
        RewardAdOverlay.Open(GameClient.GetClient().uiControl.uiPageRoot, completed =>
        {
            if (completed) listener?.OnVideoComplete();
            listener?.OnAdClose();
        });
        listener?.OnAdShow();
    }
}
