/*
 * Parses the command line, then prints the error or the usage text, or hands the options to the
 * game shell, whose result becomes the exit code.
 */
using Timberhush.Shell;

namespace Timberhush;

internal static class Program
{
    static int Main(string[] args)
    {
        var options = OptionParser.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("Timberhush: " + error);
            Console.Error.Write(OptionParser.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(OptionParser.Usage);
            return 0;
        }
        return GameShell.Run(options);
    }
}
