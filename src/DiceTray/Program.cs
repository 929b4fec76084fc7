using DiceTray.Hosting;

namespace DiceTray;

internal static class Program
{
    /// <summary>Exit status for a command line that could not be understood (or a display that is missing).</summary>
    private const int ExitUsage = 2;

    /// <summary>Exit status for a fault nobody foresaw; the user sees one line, not a stack trace.</summary>
    private const int ExitFault = 1;

    private static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        try
        {
            return HostFactory.Run(options, Console.Out, Console.Error);
        }
        catch (Exception e) when (Environment.GetEnvironmentVariable("DICETRAY_DEBUG") != "1")
        {
            Console.Error.WriteLine($"dicetray: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
            return ExitFault;
        }
    }
}
