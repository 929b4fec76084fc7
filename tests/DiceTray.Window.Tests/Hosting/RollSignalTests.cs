using System.Runtime.InteropServices;
using System.Text.Json;

namespace DiceTray.Window.Tests.Hosting;

/// <summary>The headless roll as a process: a long run of throws ends at once on an interrupt or a termination request.</summary>
public sealed class RollSignalTests
{
    [Theory]
    [InlineData(2)] // SIGINT, as Ctrl+C sends
    [InlineData(15)] // SIGTERM
    public void ASignalDuringALongRun_PrintsTheThrowsSoFar_AndExits130(int signal)
    {
        using var process = AppProcess.Start(["roll", "3d6", "--throws", "100000", "--seed", "1", "--quick"], defaultSignals: true);
        // Long enough for the runtime to start and the throws to begin; the run itself takes minutes, so it is
        // still going when the signal comes, yet a run orphaned by a crashed test host ends on its own.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        Assert.False(process.HasExited, "the run ended on its own");

        Assert.Equal(0, kill(process.Id, signal));
        var result = AppProcess.Finish(process, timeoutSeconds: 30);

        Assert.Equal(130, result.ExitCode);
        using var json = JsonDocument.Parse(result.Output);
        var thrown = json.RootElement.GetProperty("D6").GetProperty("counts").EnumerateArray().Sum(c => c.GetInt32()) / 3;
        var line = Assert.Single(result.ErrorLines);
        Assert.Equal($"dicetray roll: interrupted after {thrown} of 100000 throws", line);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
