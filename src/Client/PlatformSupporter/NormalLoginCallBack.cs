namespace Client;

/// <summary>The result of the publisher's normal login.</summary>
public sealed class NormalLoginCallBack : AbstractQueltAuthCallback
{
    protected override string failText => "quelt normal login fail!! ";
}
