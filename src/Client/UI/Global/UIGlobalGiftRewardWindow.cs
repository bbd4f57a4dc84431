namespace UI.Global;

/// <summary>The reward window of two or more rewards.</summary>
public sealed class UIGlobalGiftRewardWindow : UIGlobalRewardWindow
{
}
