namespace Client;

/// <summary>The publisher SDK's account operations.</summary>
public enum QueltAuthType
{
    Login = 0,
    AccountBind = 1,
    SwitchAccount = 2,
}
