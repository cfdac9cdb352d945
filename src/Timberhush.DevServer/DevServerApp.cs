using System.Globalization;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Timberhush.DevServer;

/// <summary>
/// The maker's two endpoints on 127.0.0.1: "/get-customer-user-id" issues a new numeric id per call, and
/// "/get-remote-config" answers the configuration for an id, application identifier and platform.
/// Ids live in memory for the server's run.
/// </summary>
public static class DevServerApp
{
    public const int FirstCustomerId = 1000;
    static readonly string[] Platforms = ["android", "ios", "unknown"];

    /// <summary>The server, bound to loopback, not yet started.</summary>
    public static WebApplication Build(DevServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        app.Urls.Clear();
        app.Urls.Add("http://127.0.0.1:" + options.Port.ToString(CultureInfo.InvariantCulture));

        int lastId = FirstCustomerId - 1;
        app.MapGet("/get-customer-user-id", () =>
        {
            int id = Interlocked.Increment(ref lastId);
            return Results.Json(new Dictionary<string, object> { ["customer_user_id"] = id, ["status"] = "success", ["error"] = "" });
        });

        app.MapGet("/get-remote-config", (HttpRequest request) =>
        {
            string id = request.Query["advertising_id"].ToString();
            string bundle = request.Query["bundle_id"].ToString();
            string platform = request.Query["platform"].ToString();
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                return Refuse("advertising_id must be a customer user id");
            if (bundle.Length == 0) return Refuse("bundle_id is missing");
            if (Array.IndexOf(Platforms, platform) < 0) return Refuse("platform must be android, ios or unknown");
            return Results.Json(new Dictionary<string, object>
            {
                ["advertising_id"] = id,
                ["campaign_name"] = options.Campaign,
                ["config"] = options.Values.ToConfig(),
            });
        });
        return app;
    }

    /// <summary>The address a started server listens on (the real port when 0 was asked).</summary>
    public static string Address(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        return addresses?.FirstOrDefault() ?? app.Urls.First();
    }

    static IResult Refuse(string why)
        => Results.Json(new Dictionary<string, object> { ["status"] = "error", ["error"] = why }, statusCode: StatusCodes.Status400BadRequest);
}
