using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>
/// Keeps the current sign-in connector for the life of the process, chooses and replaces connectors, and hands the
/// sign-up signature to the login request. A pre-authentication leaves its connector and signature for the next
/// sign-in with the same platform.
/// </summary>
public sealed class PlatformAdaptor(PlatformSupporter platformSupporter)
{
    /// <summary>The current connector; null until the first sign-in.</summary>
    public PlatformConnector? PlatformConnector { get; private set; }

    /// <summary>True while a pre-authentication runs.</summary>
    public bool waitingPreAuthProgress { get; private set; }

    /// <summary>The connector and signature a pre-authentication left; null when none.</summary>
    public (PlatformConnector Connector, Signature? Signature)? cachedPlatformAuthInfo { get; private set; }

    /// <summary>
    /// The signature for the platform. A pending pre-authentication is waited for; its result is adopted when it was
    /// for this platform, else its connector is logged out and the platform signs in fresh.
    /// </summary>
    public async Task<Signature?> AuthToPlatform(Platform platform, CancellationToken cancellationToken = default)
    {
        while (waitingPreAuthProgress)
        {
            await Task.Yield();
            cancellationToken.ThrowIfCancellationRequested();
        }
        if (cachedPlatformAuthInfo is var (cachedConnector, cachedSignature))
        {
            cachedPlatformAuthInfo = null;
            if (cachedConnector.GetPlatformType() == platform)
            {
                PlatformConnector = cachedConnector;
                return cachedSignature;
            }
            await cachedConnector.LogoutToPlatform(cancellationToken);
        }
        if (PlatformConnector is { } current) await current.LogoutToPlatform(cancellationToken);
        var connector = CreateConnector(platform);
        PlatformConnector = connector;
        return await connector.AuthPlatform(cancellationToken, reLogin: false);
    }

    /// <summary>The developer signature of the typed id, password and experiment text.</summary>
    public async Task<Signature?> AuthToDevPlatform(string? id, string? pw, string? ab, CancellationToken cancellationToken = default)
    {
        if (PlatformConnector is { } current) await current.LogoutToPlatform(cancellationToken);
        var connector = new DevPlatformConnector();
        PlatformConnector = connector;
        connector.SetId(id);
        connector.SetPw(pw);
        connector.SetAb(ab);
        return await connector.AuthPlatform(cancellationToken, reLogin: false);
    }

    public Task<Signature?> AuthToDefaultPlatform(CancellationToken cancellationToken = default)
        => AuthToPlatform(platformSupporter.GetDefaultPlatformType(), cancellationToken);

    /// <summary>Signs in ahead of time and keeps the result for the next <see cref="AuthToPlatform"/>; nothing once a connector is current.</summary>
    public async Task PreAuthToPlatform(Platform platform, CancellationToken cancellationToken = default)
    {
        if (PlatformConnector is not null) return;
        waitingPreAuthProgress = true;
        try
        {
            var connector = CreateConnector(platform);
            var signature = await connector.AuthPlatform(cancellationToken, reLogin: false);
            cachedPlatformAuthInfo = (connector, signature);
        }
        finally
        {
            waitingPreAuthProgress = false;
        }
    }

    /// <summary>Signs in again with the current connector (a repeated sign-in); null without one.</summary>
    public async Task<Signature?> AuthToCurrentPlatform(CancellationToken cancellationToken = default)
    {
        if (PlatformConnector is not { } current) return null;
        await current.LogoutToPlatform(cancellationToken);
        return await current.AuthPlatform(cancellationToken, reLogin: true);
    }

    public PlatformConnector CreateConnector(Platform platform) => PlatformConnector.Create(platform);

    /// <summary>The current connector's step after a successful sign-up; there must be one.</summary>
    public void PostLoginProcess()
        => (PlatformConnector ?? throw new InvalidOperationException("No platform has been signed in to.")).PostLoginProcess();

    public bool IsGuestPlatform() => PlatformConnector?.GetPlatformType() == Platform.Guest;

    public bool IsSteamPlatform() => PlatformConnector?.GetPlatformType() == Platform.Steam;

    public Platform? GetPlatform() => PlatformConnector?.GetPlatformType();
}
