namespace Timberhush.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
