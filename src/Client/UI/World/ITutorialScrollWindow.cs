using Engine;

namespace UI.World;

/// <summary>
/// A world window a lobby tutorial scrolls to one of its objects (the skin setting window): the tutorial waits while
/// it scrolls and asks it to bring a target into view.
/// </summary>
public interface ITutorialScrollWindow
{
    bool isTutorialScrolling { get; }

    void ScrollToTutorialTarget(GameObject target);
}
