/*
 * Keeps the README's option tables identical to the printed help, and checks that asking for help
 * succeeds. Rows turns the help text into Markdown table rows, using Columns to split each line,
 * and the joined rows must appear in the README as one unbroken block. The last test runs AppHost
 * with help arguments and expects text on standard output only.
 */
using System.Text.RegularExpressions;
using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

public sealed partial class HelpTests
{
    private static readonly AppCommandLine CommandLine = new(AppHost.Name);

    /// <summary>The rows of a help's option, argument and command sections as the README writes them.</summary>
    private static List<string> Rows(string help)
    {
        var rows = new List<string>();
        var inTable = false;
        foreach (var line in help.Split('\n'))
        {
            if (line is "Options:" or "Arguments:" or "Commands:")
            {
                inTable = true;
                continue;
            }
            // A line without the two-space indent, a blank one included, ends the section, so
            // indented text under other headings is not read as a row.
            if (!line.StartsWith("  ", StringComparison.Ordinal))
            {
                inTable = false;
                continue;
            }
            if (!inTable) continue;
            var match = Columns().Match(line);
            Assert.True(match.Success, $"help line without a description: '{line}'");
            // A bare bar inside an option would end the table cell early, so it is escaped.
            rows.Add($"| `{match.Groups[1].Value.Replace("|", "\\|")}` | {match.Groups[2].Value} |");
        }
        return rows;
    }

    /// <summary>
    /// Two or more spaces end the first column, so single spaces stay inside it and an option keeps
    /// its value name, as in --size WxH.
    /// </summary>
    [GeneratedRegex(@"^  (\S.*?)  +(\S.*)$")]
    private static partial Regex Columns();

    private static string Readme() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "README.md")).ReplaceLineEndings("\n");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheReadmesOptionTables_AreWhatHelpPrints(bool ofRoll)
    {
        var rows = Rows(CommandLine.Help(ofRoll));

        // Guards the next check: with no rows the joined text would be a lone line break, which
        // almost any README contains.
        Assert.True(rows.Count >= 4, "the help lists no options");
        Assert.Contains(string.Join('\n', rows) + "\n", Readme());
    }

    [Fact]
    public void HelpIsPrintedOnStandardOutput_WithStatusZero_ForTheAppAndForRoll()
    {
        foreach (var (args, heading) in new[] { (new[] { "--help" }, "dicetray [command] [options]"), (["roll", "-h"], "dicetray roll") })
        {
            var output = new StringWriter();
            var error = new StringWriter();

            var status = AppHost.Run(args, AppHost.Name, new FakeWindow(), output, error);

            Assert.Equal(0, status);
            Assert.Equal("", error.ToString());
            Assert.Contains(heading, output.ToString());
        }
    }
}
