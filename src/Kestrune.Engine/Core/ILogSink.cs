/*
 * Takes the messages Log sends, with the level kept apart from the text.
 */
namespace Kestrune.Engine.Core;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
