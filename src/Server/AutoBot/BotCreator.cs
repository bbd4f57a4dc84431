using System.IO.Hashing;
using System.Text;

namespace Server.AutoBot;

/// <summary>Makes the bot of a host side.</summary>
public static class BotCreator
{
    /// <summary>
    /// A bot for the side. Its sociability (0..99) comes from a stable hash of the side's user id, so one account's
    /// bot behaves alike on every run and machine.
    /// </summary>
    public static AutoBotControl Create(ServerPlayer player, string autoBotType, int? coefficient, AutoBotScriptExternalParam parameters)
        => new(player, autoBotType, coefficient, Social(player.playerInfo?.UserId), parameters);

    /// <summary>|h mod 100| of a 32-bit signed hash of the user id ("NONE" when absent).</summary>
    public static int Social(string? userId)
    {
        var hash = unchecked((int)XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(userId ?? "NONE")));
        return Math.Abs(hash % 100);
    }
}
