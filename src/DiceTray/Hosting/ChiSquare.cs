namespace DiceTray.Hosting;

/// <summary>
/// Pearson's chi-square goodness-of-fit test against a uniform die, and the gamma functions its p-value needs.
/// Used by the roll command and the fairness bench; written here so the app needs no maths package.
/// </summary>
public static class ChiSquare
{
    private const int MaxIterations = 500;
    private const double Epsilon = 1e-15;

    // Lanczos approximation (g = 7, n = 9): about 15 significant digits for positive arguments.
    private static readonly double[] LanczosCoefficients =
    [
        0.99999999999980993, 676.5203681218851, -1259.1392167224028, 771.32342877765313, -176.61502916214059,
        12.507343278686905, -0.13857109526572012, 9.9843695780195716e-6, 1.5056327351493116e-7,
    ];

    /// <summary>
    /// The statistic sum((observed - expected)² / expected) with every face expected equally often. Zero when
    /// nothing was counted.
    /// </summary>
    public static double Statistic(IReadOnlyList<int> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        long total = 0;
        foreach (var c in counts) total += c;
        if (total == 0 || counts.Count == 0) return 0;

        var expected = total / (double)counts.Count;
        double sum = 0;
        foreach (var c in counts)
        {
            var d = c - expected;
            sum += d * d / expected;
        }
        return sum;
    }

    /// <summary>
    /// The probability that a fair die gives a statistic at least <paramref name="chi2"/> with
    /// <paramref name="degreesOfFreedom"/> degrees of freedom: Q(k / 2, chi2 / 2).
    /// </summary>
    public static double PValue(double chi2, int degreesOfFreedom)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(degreesOfFreedom, 1);
        if (double.IsNaN(chi2)) return double.NaN;
        return chi2 <= 0 ? 1.0 : UpperRegularizedGamma(degreesOfFreedom / 2.0, chi2 / 2.0);
    }

    /// <summary>Q(a, x) = Γ(a, x) / Γ(a), for a &gt; 0 and x ≥ 0.</summary>
    public static double UpperRegularizedGamma(double a, double x)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(a);
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        if (x == 0) return 1.0;
        if (double.IsPositiveInfinity(x)) return 0.0;

        // The series converges fast below a + 1 and the continued fraction above it; each is used where it is
        // accurate, and the other tail comes from 1 - P, never by subtracting two nearly equal numbers.
        return x < a + 1 ? 1.0 - LowerSeries(a, x) : UpperContinuedFraction(a, x);
    }

    /// <summary>P(a, x) = γ(a, x) / Γ(a), for a &gt; 0 and x ≥ 0.</summary>
    public static double LowerRegularizedGamma(double a, double x) =>
        x < a + 1 ? LowerSeries(a, x) : 1.0 - UpperContinuedFraction(a, x);

    /// <summary>ln Γ(x) for x &gt; 0.</summary>
    public static double LogGamma(double x)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(x);
        if (x < 0.5)
        {
            // Reflection keeps the approximation in its accurate range.
            return Math.Log(Math.PI / Math.Sin(Math.PI * x)) - LogGamma(1 - x);
        }

        x -= 1;
        var sum = LanczosCoefficients[0];
        for (var i = 1; i < LanczosCoefficients.Length; i++) sum += LanczosCoefficients[i] / (x + i);
        var t = x + 7.5;
        return 0.5 * Math.Log(2 * Math.PI) + (x + 0.5) * Math.Log(t) - t + Math.Log(sum);
    }

    private static double LowerSeries(double a, double x)
    {
        // γ(a, x) e^x x^-a = Σ x^n / (a (a + 1) … (a + n)).
        var term = 1.0 / a;
        var sum = term;
        for (var n = 1; n < MaxIterations; n++)
        {
            term *= x / (a + n);
            sum += term;
            if (Math.Abs(term) < Math.Abs(sum) * Epsilon) break;
        }
        return sum * Math.Exp(-x + a * Math.Log(x) - LogGamma(a));
    }

    private static double UpperContinuedFraction(double a, double x)
    {
        // Modified Lentz evaluation of Γ(a, x) e^x x^-a = 1 / (x + 1 - a - 1·(1 - a) / (x + 3 - a - …)).
        const double tiny = 1e-300;
        var b = x + 1 - a;
        var c = 1 / tiny;
        var d = 1 / b;
        var h = d;
        for (var i = 1; i < MaxIterations; i++)
        {
            var an = -i * (i - a);
            b += 2;
            d = an * d + b;
            if (Math.Abs(d) < tiny) d = tiny;
            c = b + an / c;
            if (Math.Abs(c) < tiny) c = tiny;
            d = 1 / d;
            var delta = d * c;
            h *= delta;
            if (Math.Abs(delta - 1) < Epsilon) break;
        }
        return Math.Exp(-x + a * Math.Log(x) - LogGamma(a)) * h;
    }
}
