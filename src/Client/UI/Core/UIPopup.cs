namespace UI.Core;

/// <summary>A popup on the scene's popup list, shown over the windows.</summary>
public abstract class UIPopup : UIBase
{
    /// <summary>Whether the back key may close the popup.</summary>
    public virtual bool enableCancel { get; set; }

    public virtual void Setup() => SetActive(true);

    /// <summary>Destroys the popup and takes it off the current scene's list.</summary>
    public virtual bool Close()
    {
        Destroy();
        uiControl.uiScene?.ClosePopup(this);
        return true;
    }

    /// <summary>The close button's handler.</summary>
    public virtual void OnClickClose() => Close();
}
