using Server.AutoBot;

namespace Server;

public sealed partial class ServerPlayer
{
    /// <summary>The bot that plays this side, or none for a human side.</summary>
    public IBotControl? autoBot { get; private set; }

    /// <summary>Gives the side a bot of the type and skill (percent; none for the default), facing the other side.</summary>
    public void CreateAutoBot(string autoBotType, int? skillCoefficient, AutoBotScriptExternalParam parameters)
    {
        autoBot = BotCreator.Create(this, autoBotType, skillCoefficient, parameters);
        autoBot.SetupEnemy(GetEnemy() as ServerPlayer);
    }
}
