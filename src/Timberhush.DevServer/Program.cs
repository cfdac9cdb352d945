/*
 * Runs the server until shutdown, printing the address only after the start, when port 0 has
 * become a real port; bad arguments exit with 2.
 */
using Timberhush.DevServer;

var options = DevServerOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine("Timberhush.DevServer: " + error);
    Console.Error.Write(DevServerOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.Out.Write(DevServerOptions.Usage);
    return 0;
}
var app = DevServerApp.Build(options);
await app.StartAsync();
Console.Out.WriteLine("Timberhush.DevServer listening on " + DevServerApp.Address(app));
await app.WaitForShutdownAsync();
return 0;
