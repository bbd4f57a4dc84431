namespace Client.Connection;

/// <summary>A token for one request being waited for; only its identity matters.</summary>
public sealed class RequestWaiting
{
}
