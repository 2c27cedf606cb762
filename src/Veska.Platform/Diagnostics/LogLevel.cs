namespace Veska.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
