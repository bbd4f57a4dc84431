namespace Server.AutoBot;

/// <summary>What a host side sees of the bot that plays it.</summary>
public interface IBotControl
{
    /// <summary>The bot type name.</summary>
    string autoBotType { get; }

    /// <summary>The bot's step, once per fixed step.</summary>
    void Update(float fixedDeltaTime);

    void SetupEnemy(ServerPlayer? enemy);

    void OnDrawGizmos();

    void OnDrawGUI();
}
