namespace Timberhush.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, timed out or a bad address.</summary>
    ConnectionError,
    /// <summary>The server answered with a status outside 200..299.</summary>
    ProtocolError,
    /// <summary>The answer came but could not be taken (larger than allowed, not text).</summary>
    DataProcessingError,
}
