using System.Globalization;

namespace Veska.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public static class LogLevelNames
{
    /// <summary>
    /// The level as the log's lines show it. Not through the runtime's formatting of enumerations, which compiles
    /// and reflects the first time each enumeration is formatted, on whichever thread gets there first.
    /// </summary>
    public static string Name(this LogLevel level) => level switch
    {
        LogLevel.Info => nameof(LogLevel.Info),
        LogLevel.Warning => nameof(LogLevel.Warning),
        LogLevel.Error => nameof(LogLevel.Error),
        _ => ((int)level).ToString(CultureInfo.InvariantCulture),
    };
}
