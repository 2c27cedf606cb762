/*
 * Carries one immutable log line from Log.Write to captures and sinks.
 */
namespace Veska.Platform.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Message);
