namespace UI.Page;

/// <summary>The overlay page that shows a quest's progress.</summary>
public class QuestProgressPage
{
    public static bool IsShow { get; private set; }

    public static void Show(uint stringKey, int previousValue, int newValue, int maximum) => IsShow = true;

    public static void Hide() => IsShow = false;
}
