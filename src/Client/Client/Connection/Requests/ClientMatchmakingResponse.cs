namespace Client.Connection;

/// <summary>The end of a matchmaking request; its outcome reaches the screens only through the battle connection's callbacks.</summary>
public sealed class ClientMatchmakingResponse : AbstractClientResponse
{
    public override bool IsSuccess => true;
}
