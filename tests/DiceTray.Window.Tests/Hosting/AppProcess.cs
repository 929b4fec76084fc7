using System.Diagnostics;

namespace DiceTray.Window.Tests.Hosting;

/// <summary>Runs the built app (its dll under <c>dotnet</c>) as a user would, and collects what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static string AppDll => typeof(DiceTray.Launcher.Program).Assembly.Location;

    /// <param name="defaultSignals">
    /// Start the app with Ctrl+C and termination requests at their default handling. A test run started in the
    /// background of a non-interactive shell ignores SIGINT from birth, every child inherits that, and a test of
    /// what the app does on Ctrl+C would then test nothing (GNU env resets it before the app starts).
    /// </param>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        bool defaultSignals = false)
    {
        var info = new ProcessStartInfo(defaultSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (defaultSignals)
        {
            info.ArgumentList.Add("--default-signal=INT,TERM");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(AppDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
    }

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60)
    {
        using var process = Start(args, environment);
        return Finish(process, timeoutSeconds);
    }

    public static Result Finish(Process process, int timeoutSeconds = 60)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not exit within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
