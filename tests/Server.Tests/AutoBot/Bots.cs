using Server.AutoBot;

namespace Server.Tests.AutoBot;

/// <summary>Bots for the sides of a test battle.</summary>
public static class Bots
{
    /// <summary>The footman card of the quick lesson decks: a squad of three plain troopers.</summary>
    public const int Footman = 3000;

    /// <summary>Makes the side a bot of the "default" type at the skill (percent; none for the default).</summary>
    public static AutoBotControl Create(ServerPlayer side, int? coefficient = 100)
    {
        side.CreateAutoBot("default", coefficient, new AutoBotScriptExternalParam());
        return (AutoBotControl)side.autoBot!;
    }
}
