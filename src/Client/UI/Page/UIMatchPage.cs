namespace UI.Page;

/// <summary>The match pages (finding a match, the match found); as far as the stack needs them: whether one shows.</summary>
public sealed class UIMatchPage : UIPage<UIMatchPage>
{
    /// <summary>Shows the finding-match page of a match this client hosts.</summary>
    public static void ShowFindingMatchAsHost() => Instance.gameObject.SetActive(true);

    /// <summary>Set when the match page asks for the start of play; the first battle's road clears it and waits for it.</summary>
    public bool needReadyToPlay { get; set; }

    public static bool GetNeedReadyToPlay() => instance && instance!.needReadyToPlay;

    public static void SetOffReadyToPlay()
    {
        if (instance) instance!.needReadyToPlay = false;
    }

    public static void Hide()
    {
        if (instance) instance!.gameObject.SetActive(false);
    }
}
