using VornNet.Util.External;

namespace Client;

/// <summary>The result of one publisher account operation, handed to <see cref="OnFinish"/>; a failure is logged with the result.</summary>
public abstract class AbstractQueltAuthCallback : IMirtAuthListener
{
    /// <summary>Takes (success, publisher user); the user is null on failure.</summary>
    public Action<bool, MirtUser?>? OnFinish { get; set; }

    /// <summary>The log text of a failure, followed by the result as JSON.</summary>
    protected abstract string failText { get; }

    public void OnSuc(MirtUser user) => OnFinish?.Invoke(true, user);

    public void OnFail(MirtResult result)
    {
        VornLogger.LogError(failText + Jsons.Serialize(result));
        OnFinish?.Invoke(false, null);
    }
}
