/*
 * Checks the seeded random source: equal seeds repeat the same values, ranges keep their bounds,
 * and ids and rotations are well formed. Fixed seeds make each run give the same result.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace DiceTray.Engine.Tests.Core;

public class RngTests
{
    [Fact]
    public void TheSameSeed_GivesTheSameSequence()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(-3f, 3f)), Enumerable.Range(0, 50).Select(_ => b.Range(-3f, 3f)));
        Assert.Equal(a.NewUuid(), b.NewUuid());
    }

    [Fact]
    public void RangesStayInBounds_AndIntegerRangesCoverEveryValue()
    {
        var rng = new Rng(7);
        var seen = new int[6];
        for (var i = 0; i < 6000; i++)
        {
            var f = rng.Range(0.5f, 1.5f);
            Assert.InRange(f, 0.5f, 1.5f);
            // The upper bound is exclusive: a 7 would index past the six slots and throw.
            seen[rng.Range(1, 7) - 1]++;
        }
        // An even spread is 6000 / 6 = 1000 per value; the margin of 150 is about five standard
        // deviations.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Uuids_AreVersion4InLowerCase36CharacterForm_AndRotationsAreUnit()
    {
        var rng = new Rng(3);
        var uuid = rng.NewUuid();
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$"), uuid);
        Assert.NotEqual(uuid, rng.NewUuid());
        for (var i = 0; i < 20; i++) Assert.Equal(1f, rng.Rotation().Length(), 4);
    }
}
