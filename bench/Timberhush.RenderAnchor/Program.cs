using Timberhush.RenderAnchor;

// The yardstick for the render benchmark: the same items, camera, shader and window, drawn as
// meshes merged once (or, with --per-object, one draw per object), with no per-frame CPU work.
var options = AnchorOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Usage: Timberhush.RenderAnchor [--game] [--per-object] [--items N] [--frames N]");
    return 2;
}
return AnchorRun.Run(options);
