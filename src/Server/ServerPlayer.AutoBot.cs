using Server.AutoBot;

namespace Server;

public sealed partial class ServerPlayer
{
    /// <summary>The bot that plays this side, or none for a human side.</summary>
    public IBotControl? autoBot { get; private set; }

    /// <summary>
    /// Gives the side a bot of the type and skill (percent; none for the default), facing the other side; the side's
    /// emoticon moments reach the bot.
    /// </summary>
    public void CreateAutoBot(string autoBotType, int? skillCoefficient, AutoBotScriptExternalParam parameters)
    {
        var bot = BotCreator.Create(this, autoBotType, skillCoefficient, parameters);
        bot.SetupEnemy(GetEnemy() as ServerPlayer);
        OnNeedEmoticon += bot.NeedEmoticon;
        autoBot = bot;
    }
}
