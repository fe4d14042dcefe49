/*
 * Severity that sinks receive beside the message, to prefix or filter by.
 */
namespace Kestrune.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
