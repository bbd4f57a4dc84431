using System.Globalization;
using Data;
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Platforms;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The one object per process that answers what depends on the device platform or the build channel: OS kind, default
/// sign-in platform, store, notifications, language, quality and update link; its static operations give the build
/// revision and the version texts.
/// </summary>
public abstract class PlatformSupporter
{
    /// <summary>The client version shown to the user and sent at sign-up.</summary>
    public const string ClientVersion = VornBuildConstants.BuildVersion;

    /// <summary>The most memory, in megabytes, that still earns the low-memory warning.</summary>
    public const int WarningMemoryMegabytes = 1024;

    protected static readonly string revisionFileName = "version.txt";

    private static readonly object RevisionGate = new();
    private static string? revision;
    private static string? versionTextIncludeRevision;

    /// <summary>The device's readings (processor, memory, screen sleep); null while the platform reports none.</summary>
    protected readonly IDeviceSpecs? device;

    protected PlatformSupporter(IDeviceSpecs? device) => this.device = device;

    public abstract DeviceOsType GetMyDeviceOsType();

    /// <summary>The platform the title screen signs in with.</summary>
    public abstract Platform GetDefaultPlatformType();

    public virtual string GetMirtAppId() => string.Empty;

    public virtual Platform GetFirstAuthPlatformType() => GetDefaultPlatformType();

    public abstract string GetStoreName();

    public virtual void WarmUp() => WarmUpNotification();

    protected virtual void WarmUpNotification()
    {
    }

    public virtual string GetDeviceCountryCode() => string.Empty;

    public virtual void RegisterNotification(int notiId, long sec, string title, string text)
    {
    }

    public virtual void RemoveNotification(int notiId)
    {
    }

    public virtual void RemoveAllNotification()
    {
    }

    public virtual void RefreshNotificationSettings()
    {
    }

    public virtual void ActivateNotification(bool activate)
    {
    }

    public virtual bool IsEnabledNotification() => false;

    public virtual void ActivateNightNotification(bool activate)
    {
    }

    public virtual bool IsEnabledNightNotification() => false;

    /// <summary>Opens the store review dialog where there is one.</summary>
    public virtual void GoToEvaluate()
    {
    }

    public virtual LanguageType GetLanguageType() => LanguageType.English;

    public virtual void OnClickWaitingCanvas()
    {
    }

    public virtual bool IsSupportHighQualityOptions() => true;

    public virtual bool IsInternetConnectionLost() => Reachability.Current == NetworkReachability.NotReachable;

    public virtual string GetUpdateURL() => GameStringCodeData.URL_UPDATE_AOS;

    /// <summary>True when the device reports its memory and it is at most 1024 MB.</summary>
    public bool NeedWarningMemory()
    {
        var megabytes = device?.systemMemorySize ?? 0;
        return megabytes != 0 && megabytes <= WarningMemoryMegabytes;
    }

    /// <summary>
    /// The build revision from the shipped "version.txt", trimmed and cached once read; null when the file cannot be
    /// read (nothing is cached, so the next call reads again). An empty file gives an empty text and is read again too.
    /// </summary>
    public static string? GetRevision()
    {
        lock (RevisionGate)
        {
            if (!string.IsNullOrEmpty(revision)) return revision;
            try
            {
                var path = RuntimePlatformExtension.Current.GetStreamingAssetPath(revisionFileName);
                if (!File.Exists(path)) return null;
                revision = File.ReadAllText(path).Trim();
                return revision;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VornLogger.LogWarning("The build revision could not be read: " + e.Message);
                return null;
            }
        }
    }

    /// <summary>"0.0.9.0.0", then "." and the revision when one was read; made once, when the revision is cached.</summary>
    public static string GetVersionTextIncludeRevision()
    {
        if (versionTextIncludeRevision is { } made) return made;
        var read = GetRevision();
        if (read is null) return ClientVersion;
        var text = ClientVersion + "." + read;
        if (read.Length > 0) versionTextIncludeRevision = text;
        return text;
    }

    /// <summary>The version with revision, "-" and the environment letter outside Production, and "[segment 1]" once signed in.</summary>
    public static string GetVersionTextIncludeRevisionEnvironment()
    {
        var text = GetVersionTextIncludeRevision();
        var environment = GetEnvironmentText();
        if (!string.IsNullOrWhiteSpace(environment)) text += "-" + environment;
        if (UserDao.Instance.User is { } user)
        {
            text += string.Format(CultureInfo.InvariantCulture, "[{0}]", user.GetExperimentSegment(1));
        }
        return text;
    }

    /// <summary>The first letter of the environment's name; null in Production.</summary>
    public static string? GetEnvironmentText()
    {
        try
        {
            var env = GetBuildEnv();
            return env == BuildEnv.Production ? null : env.ToString()[..1];
        }
        catch (Exception e)
        {
            VornLogger.LogError("The environment text could not be made: " + e.Message);
            return null;
        }
    }

    /// <summary>The environment of the installed framework options, else the build's default.</summary>
    public static BuildEnv GetBuildEnv() => VornOptions.GetOrNull()?.BuildEnv ?? BuildDefinitions.GetDefaultBuildEnv();

    /// <summary>True when the loaded maintenance file says the client runs in the store's review.</summary>
    public static bool IsReviewMode() => MaintenanceDao.Instance.Maintenance?.IsReviewMode ?? false;

    /// <summary>Forgets the cached revision, so the next call reads the file again; for tests that change the file.</summary>
    internal static void ForgetRevision()
    {
        lock (RevisionGate)
        {
            revision = null;
            versionTextIncludeRevision = null;
        }
    }
}
