namespace Vorn.BackendLoad;

/// <summary>The work one client repeats.</summary>
public enum LoadScenario
{
    /// <summary>The lobby's clock: reads nothing, writes nothing.</summary>
    Time,

    /// <summary>A new guest signs up, then loads its user record.</summary>
    SignUp,

    /// <summary>The CDN's package description, served without the database.</summary>
    Cdn,
}
