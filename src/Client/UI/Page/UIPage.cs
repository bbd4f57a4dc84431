using Client;
using Engine;
using Engine.Loop;
using Engine.UI;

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

    /// <summary>Raises the group's alpha from 0 to 1 by <paramref name="speed"/> per unscaled second, one step a frame.</summary>
    protected static async Task FadeIn(CanvasGroup? group, float speed)
    {
        SetAlpha(group, 0f);
        for (var alpha = 0f; alpha < 1f;)
        {
            alpha += Time.unscaledDeltaTime * speed;
            SetAlpha(group, alpha);
            await Task.Yield();
        }
        SetAlpha(group, 1f);
    }

    protected static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group) group!.alpha = alpha;
    }
}
