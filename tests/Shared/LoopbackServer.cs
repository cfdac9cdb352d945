using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Timberhush.Tests.Shared;

/// <summary>
/// A throwaway HTTP server on 127.0.0.1 with a free port, answering every request with the test's handler.
/// It keeps the path and query of each request it was sent.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly WebApplication app;
    readonly List<string> requests = new();

    LoopbackServer(Func<HttpContext, Task> handler)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.Urls.Clear();
        app.Urls.Add("http://127.0.0.1:0");
        app.Run(async ctx =>
        {
            lock (requests) requests.Add(ctx.Request.Path + ctx.Request.QueryString);
            await handler(ctx);
        });
        app.StartAsync().GetAwaiter().GetResult();
        Address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    /// <summary>Starts a server; dispose it to stop.</summary>
    public static LoopbackServer Start(Func<HttpContext, Task> handler) => new(handler);

    /// <summary>A server that answers every request with this status and body.</summary>
    public static LoopbackServer Answering(int status, string body, string contentType = "application/json")
        => new(ctx =>
        {
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = contentType;
            return ctx.Response.WriteAsync(body);
        });

    /// <summary>"http://127.0.0.1:port".</summary>
    public string Address { get; }

    /// <summary>Path and query of each request so far.</summary>
    public string[] Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    public void Dispose()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try { app.StopAsync(stop.Token).GetAwaiter().GetResult(); }
        finally { ((IDisposable)app).Dispose(); }
    }
}
