namespace UI.Global;

/// <summary>The reward window of a single reward.</summary>
public sealed class UIGlobalGiftSingleRewardWindow : UIGlobalRewardWindow
{
}
