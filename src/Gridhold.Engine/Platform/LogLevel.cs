/*
 * Ranks log lines in ascending severity; Log compares levels numerically against ConsoleLevel, so
 * the order matters.
 */
namespace Gridhold.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
