using Engine;

namespace Core;

/// <summary>
/// The mark a screen puts on a button a lobby tutorial may press for the player: a talk's tap is passed on only to a
/// marked object, never to one that spends anything.
/// </summary>
public sealed class TutorialTarget : Behaviour
{
}
