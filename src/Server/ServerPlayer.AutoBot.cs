using Core;
using Server.AutoBot;
using VornNet.Common.External.Models;

namespace Server;

public sealed partial class ServerPlayer
{
    /// <summary>The bot that plays this side, or none for a human side.</summary>
    public IBotControl? autoBot { get; private set; }

    /// <summary>
    /// Gives the side a bot of the type and skill (percent; none for the default), facing the other side; the side then
    /// counts as a bot, so its characters take the bot level.
    /// </summary>
    public void CreateAutoBot(string autoBotType, int? skillCoefficient, AutoBotScriptExternalParam parameters)
    {
        var bot = BotCreator.Create(this, autoBotType, skillCoefficient, parameters);
        bot.SetupEnemy(GetEnemy() as ServerPlayer);
        autoBot = bot;
        ModifyUserType(UserType.Bot);
        RefreshBotLevelToCharacters();
    }

    /// <summary>Takes the bot off the side, which plays as a user again.</summary>
    public void DestroyAutoBot()
    {
        autoBot = null;
        ModifyUserType(UserType.User);
        RefreshBotLevelToCharacters();
    }

    /// <summary>The enemy's trooper, miracle or active skill just queued: the side's bot reads it for its reactions.</summary>
    public override void SaveLastEnemyCommand(int itemKey, IPositionObject point, float gameTime)
        => (autoBot as AutoBotControl)?.SaveLastEnemyCommand(itemKey, point, gameTime);

    /// <summary>A battle moment (key 0) or the enemy's emoticon: the side's bot may answer it.</summary>
    private void OnNeedEmoticonAction(int itemKey) => (autoBot as AutoBotControl)?.NeedEmoticon(itemKey);
}
