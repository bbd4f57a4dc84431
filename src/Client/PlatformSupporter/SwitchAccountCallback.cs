namespace Client;

/// <summary>The result of the publisher's account switch.</summary>
public sealed class SwitchAccountCallback : AbstractQueltAuthCallback
{
    protected override string failText => "quelt switch account fail!! ";
}
