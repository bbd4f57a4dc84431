using Engine.UI;

namespace UI.World;

/// <summary>
/// A lobby page that scrolls vertically: the pager turns the scrolling on when a drag turns out vertical, the page
/// turns it off once the list has come to rest, and while it is on the pager does not swipe.
/// </summary>
public abstract class UIWorldLobbyScrollElement : UIWorldLobbyElement
{
    /// <summary>At or below this vertical speed, in canvas units a second, the list counts as at rest.</summary>
    public const float ScrollStopSpeed = 1f;

    public ScrollRect? scrollRect { get; set; }

    public override bool disableLobbyTouchDrag => base.disableLobbyTouchDrag || scrollRect is { vertical: true };

    protected override void Update()
    {
        if (scrollRect is { vertical: true, isDragging: false } scroll && Math.Abs(scroll.velocity.Y) <= ScrollStopSpeed) EnableVerticalScroll(false);
    }

    public override void EnableVerticalScroll(bool enable)
    {
        if (scrollRect is not null) scrollRect.vertical = enable;
    }
}
