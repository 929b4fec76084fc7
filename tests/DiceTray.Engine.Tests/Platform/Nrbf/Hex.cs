namespace DiceTray.Engine.Tests.Platform.Nrbf;

internal static class Hex
{
    /// <summary>Bytes of a hex listing; "//" starts a comment to the end of the line, whitespace is ignored.</summary>
    public static byte[] Parse(string listing)
    {
        var digits = new System.Text.StringBuilder();
        foreach (var line in listing.Split('\n'))
        {
            var comment = line.IndexOf("//", StringComparison.Ordinal);
            var code = comment >= 0 ? line[..comment] : line;
            digits.Append(string.Concat(code.Where(c => !char.IsWhiteSpace(c))));
        }
        return Convert.FromHexString(digits.ToString());
    }

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);
}
