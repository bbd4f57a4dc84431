namespace Engine.Logging;

/// <summary>Levels of the engine log, in value order.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
