using System.Globalization;

namespace Morvath.Extension;

/// <summary>
/// Short texts for large numbers (950, 1.23K, 12.3K, 123K, 1.50M...). The row of a value is its significance: the
/// whole part of its decimal logarithm, 0 below 10. Each row is a custom numeric format in which every "," before the
/// "." divides by 1000, the digits after "." set the decimals, and the letters after them are copied. The current
/// culture's number symbols apply.
/// </summary>
public static class Formatter
{
    public enum Variance
    {
        A = 0,
        B = 1,
    }

    private static readonly string[] _formatterVarianceA =
    [
        "0.", "0.", "0.",
        "#,.00K", "#,.0K", "#,.K",
        "#,,.00M", "#,,.0M", "#,,.M",
        "#,,,.00B", "#,,,.0B", "#,,,.B",
        "#,,,,.0T", "#,,,,.00T", "#,,,,.T",
        "#,,,,,.0AA", "#,,,,,.0AA", "#,,,,,.AA",
        "#,,,,,,.0BB", "#,,,,,,.0BB", "#,,,,,,.BB",
        "#,,,,,,,.0CC", "#,,,,,,,.0CC", "#,,,,,,,.CC",
        "#,,,,,,,,.0DD", "#,,,,,,,,.0DD", "#,,,,,,,,.DD",
        "#,,,,,,,,,.0EE", "#,,,,,,,,,.0EE", "#,,,,,,,,,.EE",
    ];

    private static readonly string[] _formatterVarianceB =
    [
        "0.00", "0.0", "0.",
        "#,.00K", "#,.0K", "#,.K",
        "#,,.00M", "#,,.0M", "#,,.M",
        "#,,,.00B", "#,,,.0B", "#,,,.B",
        "#,,,,.00T", "#,,,,.0T", "#,,,,.T",
        "#,,,,,.00AA", "#,,,,,.0AA", "#,,,,,.AA",
        "#,,,,,,.00BB", "#,,,,,,.0BB", "#,,,,,,.BB",
        "#,,,,,,,.00CC", "#,,,,,,,.0CC", "#,,,,,,,.CC",
        "#,,,,,,,,.00DD", "#,,,,,,,,.0DD", "#,,,,,,,,.DD",
        "#,,,,,,,,,.00EE", "#,,,,,,,,,.0EE", "#,,,,,,,,,.EE",
    ];

    private static readonly Dictionary<Variance, string[]> _varianceToFormatter = new()
    {
        [Variance.A] = _formatterVarianceA,
        [Variance.B] = _formatterVarianceB,
    };

    public static string Format(float coin, Variance variance = Variance.A, string prefix = "", string suffix = "") =>
        prefix + coin.ToString(RowFormat(coin, variance), CultureInfo.CurrentCulture) + suffix;

    public static string Format(int coin, Variance variance = Variance.A, string prefix = "", string suffix = "") =>
        prefix + coin.ToString(RowFormat(coin, variance), CultureInfo.CurrentCulture) + suffix;

    public static string Format(double coin, Variance variance = Variance.A, string prefix = "", string suffix = "") =>
        prefix + coin.ToString(RowFormat(coin, variance), CultureInfo.CurrentCulture) + suffix;

    /// <summary>
    /// The format of a value's row. Negative values use the row of their magnitude (and keep their sign); values of
    /// 10^30 and more, which have no row of their own, use the last one.
    /// </summary>
    private static string RowFormat(double value, Variance variance)
    {
        var table = _varianceToFormatter[variance];
        return table[Significance(Math.Abs(value))];
    }

    /// <summary>Powers of ten 10^1 to 10^29, each the double nearest to its exact value.</summary>
    private static readonly double[] PowersOfTen = Enumerable.Range(1, 29)
        .Select(static k => double.Parse("1e" + k, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The whole part of the decimal logarithm, from 0 (also for values below 1 and NaN) up to 29.</summary>
    internal static int Significance(double magnitude)
    {
        // Compared with powers of ten rather than through a logarithm, which can land just below a whole number.
        int s = 0;
        while (s < PowersOfTen.Length && magnitude >= PowersOfTen[s]) s++;
        return s;
    }
}
