namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>
/// Writes one line to standard error for each distinct exception (same type, message and throwing method), so a bug
/// that fires every frame is reported once and the game goes on. After <see cref="MaxDistinct"/> distinct faults one
/// last line says that further ones are not shown.
/// </summary>
public sealed class ConsoleExceptionReporter
{
    public const int MaxDistinct = 50;

    private readonly HashSet<string> seen = new();
    private readonly AppName app;
    private readonly TextWriter output;

    public ConsoleExceptionReporter(AppName app, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
        this.output = output ?? Console.Error;
    }

    /// <summary>Distinct exceptions reported so far.</summary>
    public int Count => seen.Count;

    public void Report(Exception e)
    {
        if (seen.Count > MaxDistinct) return;
        var where = e.TargetSite is { } m ? $"{m.DeclaringType?.Name}.{m.Name}" : "?";
        var message = OneLine(e.Message);
        if (!seen.Add($"{e.GetType().FullName}|{message}|{where}")) return;
        if (seen.Count > MaxDistinct)
        {
            output.WriteLine(app.Line("error: more faults follow; they are not shown"));
            return;
        }
        output.WriteLine(app.Line($"error: {e.GetType().Name}: {message} (in {where})"));
    }

    private static string OneLine(string text) =>
        string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
