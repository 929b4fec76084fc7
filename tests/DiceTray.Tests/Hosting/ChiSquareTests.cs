/*
 * Tests the ChiSquare functions against table entries, exact formulas and statistics worked by
 * hand. Each test calls static functions with literal numbers, so the tests share no state and
 * need no order. Where Assert.Equal has a third argument, it is the number of decimals compared.
 */
using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

public sealed class ChiSquareTests
{
    // Critical values from published chi-square tables: P(X >= x) for x at the 5 % and 1 % levels.
    [Theory]
    [InlineData(3.841459, 1, 0.05)]
    [InlineData(6.634897, 1, 0.01)]
    [InlineData(7.814728, 3, 0.05)]
    [InlineData(11.070498, 5, 0.05)]
    [InlineData(18.475307, 7, 0.01)]
    [InlineData(21.665994, 9, 0.01)]
    [InlineData(19.675138, 11, 0.05)]
    [InlineData(30.143527, 19, 0.05)]
    [InlineData(36.190869, 19, 0.01)]
    public void PValue_MatchesTheTables(double chi2, int dof, double expected)
    {
        // Six decimals is the limit here, because the critical values in the rows are themselves
        // rounded to six.
        Assert.Equal(expected, ChiSquare.PValue(chi2, dof), 6);
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.7)]
    [InlineData(2.9)]
    [InlineData(12)]
    [InlineData(80)]
    public void TwoDegreesOfFreedom_IsAnExponentialTail(double chi2)
    {
        // Q(1, x/2) = e^(-x/2): an exact case across both the series and the continued-fraction branches.
        Assert.Equal(Math.Exp(-chi2 / 2), ChiSquare.PValue(chi2, 2), 12);
    }

    [Fact]
    public void TheTwoIncompleteGammas_AddUpToOne_OnBothSidesOfTheBranchPoint()
    {
        foreach (var a in new[] { 0.5, 2.5, 9.5 })
        {
            // The two middle points lie just either side of x = a + 1, where the calculation
            // changes method. The first stays positive even for the smallest a: 0.5 - 0.3 = 0.2.
            foreach (var x in new[] { a - 0.3, a + 0.999, a + 1.001, a + 8 })
            {
                Assert.Equal(1.0, ChiSquare.LowerRegularizedGamma(a, x) + ChiSquare.UpperRegularizedGamma(a, x), 12);
            }
        }
    }

    /// <summary>
    /// For a whole x the gamma function equals (x - 1)!, so x = 1 gives ln 0! = 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.5723649429247001)] // ln √π
    [InlineData(1, 0)]
    [InlineData(10, 12.801827480081469)] // ln 9!
    [InlineData(0.1, 2.252712651734206)]
    public void LogGamma_IsAccurate(double x, double expected)
    {
        Assert.Equal(expected, ChiSquare.LogGamma(x), 12);
    }

    [Fact]
    public void Statistic_ComparesWithAnEvenSpread()
    {
        Assert.Equal(0.0, ChiSquare.Statistic([50, 50, 50, 50]));
        // Expected 50 each: (10² + 10²) / 50.
        Assert.Equal(4.0, ChiSquare.Statistic([60, 40, 50, 50]), 12);
        // With nothing counted the expected count is zero too, and the result must be 0, not the
        // NaN of dividing 0 by 0.
        Assert.Equal(0.0, ChiSquare.Statistic([0, 0, 0]));
    }

    [Fact]
    public void ExtremeStatistics_GiveProbabilitiesAtTheEnds()
    {
        Assert.Equal(1.0, ChiSquare.PValue(0, 5));
        Assert.True(ChiSquare.PValue(1000, 5) < 1e-200);
        Assert.True(ChiSquare.PValue(1e-9, 19) > 0.999999);
    }
}
