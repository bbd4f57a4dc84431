namespace UI.Page;

/// <summary>The match pages (finding a match, the match found); as far as the stack needs them: whether one shows.</summary>
public sealed class UIMatchPage : UIPage<UIMatchPage>
{
    /// <summary>Shows the finding-match page of a match this client hosts.</summary>
    public static void ShowFindingMatchAsHost() => Instance.gameObject.SetActive(true);

    public static void Hide()
    {
        if (instance) instance!.gameObject.SetActive(false);
    }
}
