using Client;
using Engine;

namespace UI.Page;

/// <summary>
/// A full-screen overlay above every window and popup that outlives scene loads: made hidden under the page root.
/// </summary>
public abstract class UIPage : Behaviour
{
    public const string Folder = "UI/Page/";

    public GameClient gameClient => GameClient.GetClient();

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        gameClient.uiControl.AttachPageRootUI(transform);
        gameObject.SetActive(false);
    }
}
