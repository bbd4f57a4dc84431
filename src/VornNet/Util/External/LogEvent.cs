using Engine.Logging;

namespace VornNet.Util.External;

/// <summary>A receiver of formatted log lines.</summary>
public delegate void LogEvent(LogType level, string line);
