namespace UI.World;

/// <summary>
/// A lobby page whose content has not come yet: its name on its background, shown and touchable as soon as it is the
/// current page. The Shop, Adventure and Mission pages stand on it until their own screens fill them;
/// each then derives from <see cref="UIWorldLobbyElement"/> directly.
/// </summary>
public abstract class UIWorldLobbyPlaceholderPage : UIWorldLobbyElement
{
    public override void OnShow()
    {
        base.OnShow();
        OnRefresh();
    }
}
