namespace UI.Core;

/// <summary>The user interface of the title scene.</summary>
public class UITitleScene : UIScene
{
}
