/*
 * Each public sign-in goes through SignIn to Authenticate, which turns the SDK's callback-style
 * operation into an awaitable task. The callback objects live as long as the connector and are
 * reused, so an OnFinish handler belongs to one running call per operation kind. Failure comes
 * back as null, while cancellation surfaces as an exception from the await.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The publisher account through the SDK object that <see cref="QueltSDK"/> holds: login, binding a visitor account,
/// and switching accounts, each giving the publisher signature (open id, login type) or null.
/// </summary>
public sealed class QueltPlatformConnector : PlatformConnector
{
    private readonly Dictionary<QueltAuthType, AbstractQueltAuthCallback> _authCallbacks = new()
    {
        [QueltAuthType.Login] = new NormalLoginCallBack(),
        [QueltAuthType.AccountBind] = new AccountBindCallBack(),
        [QueltAuthType.SwitchAccount] = new SwitchAccountCallback(),
    };

    public override Platform GetPlatformType() => Platform.Quelt;

    /// <summary>
    /// The reLogin flag changes nothing here: both values run the same Login operation.
    /// </summary>
    public override Task<Signature?> AuthPlatform(CancellationToken cancellationToken, bool reLogin) => SignIn(QueltAuthType.Login, cancellationToken);

    public Task<Signature?> AccountBind(CancellationToken cancellationToken) => SignIn(QueltAuthType.AccountBind, cancellationToken);

    public Task<Signature?> SwitchAccount(CancellationToken cancellationToken) => SignIn(QueltAuthType.SwitchAccount, cancellationToken);

    /// <summary>Runs the SDK's operation of the kind and waits for its callback; a cancelled token cancels the wait.</summary>
    public async Task<(bool Success, MirtUser? User)> Authenticate(QueltAuthType authType, CancellationToken cancellationToken)
    {
        if (!_authCallbacks.TryGetValue(authType, out var callback))
        {
            VornLogger.LogError("ArgumentOutOfRangeException");
            return (false, null);
        }
        var done = new TaskCompletionSource<(bool, MirtUser?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Set before the SDK call, since an SDK may answer before that call returns; the task
        // keeps the result until it is awaited. Whichever of result and cancellation comes first
        // wins.
        callback.OnFinish = (success, user) => done.TrySetResult((success, user));
        // A token cancelled beforehand completes the task at once, yet the SDK operation below
        // still starts.
        await using var cancel = cancellationToken.Register(() => done.TrySetCanceled(cancellationToken));
        try
        {
            var sdk = QueltSDK.GetQueltSDK().MirtSDK;
            switch (authType)
            {
                case QueltAuthType.Login:
                    sdk.Login(callback);
                    break;
                case QueltAuthType.AccountBind:
                    sdk.BindVisitorAccount(callback);
                    break;
                // Only SwitchAccount gets here, because the lookup above turned away kinds without
                // a callback.
                default:
                    sdk.SwitchAccount(callback);
                    break;
            }
            return await done.Task;
        }
        finally
        {
            // Detaches this call's handler on success, exception and cancellation alike.
            callback.OnFinish = null;
        }
    }

    private async Task<Signature?> SignIn(QueltAuthType authType, CancellationToken cancellationToken)
    {
        signature = null;
        var (success, user) = await Authenticate(authType, cancellationToken);
        return success && user is not null ? Signature.ForQuelt(user.OpenId, user.LoginType) : null;
    }
}
