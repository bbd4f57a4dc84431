namespace Client;

/// <summary>The result of binding the visitor account to a full account.</summary>
public sealed class AccountBindCallBack : AbstractQueltAuthCallback
{
    protected override string failText => "quelt account bind fail!! ";
}
