/*
 * Checks that the reporter keeps the console readable when faults repeat or flood in. Each test
 * writes to a string, splits it into lines and counts them, so a message that spills onto a second
 * line fails as well.
 */
using DiceTray.Engine;
using DiceTray.Engine.Raylib.Hosting;

namespace DiceTray.Window.Tests.Hosting;

public class ConsoleExceptionReporterTests
{
    /// <summary>
    /// The exception is really thrown, because one that is just created has no stack trace to take
    /// the place of the fault from.
    /// </summary>
    private static Exception Thrown(Func<Exception> make)
    {
        try
        {
            throw make();
        }
        catch (Exception e)
        {
            return e;
        }
    }

    [Fact]
    public void AFaultRepeatedEveryFrame_IsReportedOnce_AndEachDistinctFaultOnItsOwnLine()
    {
        var output = new StringWriter();
        var reporter = new ConsoleExceptionReporter(new AppName("DiceTray", "dicetray"), output);

        // The line break in the message must come out as a space. A hundred equal faults give one
        // line, and the different one below gives the second.
        for (var frame = 0; frame < 100; frame++) reporter.Report(Thrown(() => new InvalidOperationException("no dice\nleft")));
        reporter.Report(Thrown(() => new ArgumentException("bad count")));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("dicetray: error: InvalidOperationException: no dice left (in ", lines[0]);
        Assert.StartsWith("dicetray: error: ArgumentException: bad count", lines[1]);
    }

    [Fact]
    public void AFloodOfDistinctFaults_EndsWithOneLineSayingTheRestAreNotShown()
    {
        var output = new StringWriter();
        var reporter = new ConsoleExceptionReporter(new AppName("DiceTray", "dicetray"), output);

        for (var i = 0; i < 500; i++) reporter.Report(Thrown(() => new InvalidOperationException($"fault {i}")));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Beyond the limit a single closing line follows, however many faults are still to come.
        Assert.Equal(ConsoleExceptionReporter.MaxDistinct + 1, lines.Length);
        Assert.Contains("not shown", lines[^1]);
    }
}
