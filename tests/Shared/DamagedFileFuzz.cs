using CsCheck;
using DiceTray.Engine.Platform;

namespace DiceTray.Testing;

/// <summary>
/// Fuzzing a loader that keeps aside a file it cannot read: files a few edits away from a good one, and the check that
/// one load either took the file in as it lies or kept it aside byte for byte and told the user once.
/// </summary>
internal static class DamagedFileFuzz
{
    /// <summary>
    /// <paramref name="good"/> after one to six edits: a byte changed, inserted or removed, a run of up to
    /// <paramref name="maxSpan"/> bytes removed or doubled, the tail cut, or one of <paramref name="tokens"/> put in
    /// (over the bytes there when <paramref name="tokensOverwrite"/>, else between them).
    /// </summary>
    public static Gen<byte[]> Mutations(byte[] good, byte[][] tokens, int maxSpan, bool tokensOverwrite) =>
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[1, maxSpan], Gen.Int[0, tokens.Length - 1], Gen.Byte)
            .Array[1, 6]
            .Select(mutations =>
            {
                var bytes = new List<byte>(good);
                foreach (var (kind, position, length, token, value) in mutations)
                {
                    var at = position % (bytes.Count + 1);
                    var span = Math.Min(length, bytes.Count - at);
                    switch (kind)
                    {
                        case 0 when at < bytes.Count: bytes[at] = value; break;
                        case 1: bytes.Insert(at, value); break;
                        case 2: bytes.RemoveRange(at, span); break;
                        case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                        case 4: bytes.InsertRange(at, bytes.GetRange(at, span)); break;
                        default:
                            if (tokensOverwrite) bytes.RemoveRange(at, Math.Min(tokens[token].Length, bytes.Count - at));
                            bytes.InsertRange(at, tokens[token]);
                            break;
                    }
                }
                return bytes.ToArray();
            });

    /// <summary>
    /// Asserts one of the two outcomes of loading <paramref name="contents"/> from <paramref name="path"/>: taken in
    /// with no problem and no notice, the file untouched; or kept aside at <paramref name="movedAsidePath"/> byte for
    /// byte with the problem posted once. Returns whether it was taken in.
    /// </summary>
    public static bool LoadedOrKeptAside(byte[] contents, string path, string? movedAsidePath, string? lastLoadProblem, UserNotices notices)
    {
        if (movedAsidePath is null)
        {
            Assert.Null(lastLoadProblem);
            Assert.Empty(notices.Posted);
            Assert.Equal(contents, File.ReadAllBytes(path));
            return true;
        }
        Assert.Equal(contents, File.ReadAllBytes(movedAsidePath));
        Assert.Equal([lastLoadProblem!], notices.Posted);
        return false;
    }
}
