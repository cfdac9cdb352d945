namespace Timberhush.Engine;

/// <summary>
/// One GET made through <see cref="WebClient"/>. A routine yields it to wait for the answer; every field is
/// set at once, on the main thread, when the engine's pump delivers the answer.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    public WebRequest(string url) => this.url = url;

    public readonly string url;

    public bool isDone { get; private set; }
    public WebResult result { get; private set; } = WebResult.InProgress;
    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int responseCode { get; private set; }
    /// <summary>The answer's body as text; "" unless the body was taken.</summary>
    public string text { get; private set; } = "";
    /// <summary>What went wrong, "" on success.</summary>
    public string error { get; private set; } = "";

    public override bool keepWaiting => !isDone;

    internal void Complete(WebResult outcome, int code, string body, string problem)
    {
        if (isDone) return;
        result = outcome;
        responseCode = code;
        text = body;
        error = problem;
        isDone = true;
    }
}
