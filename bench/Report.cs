/*
 * Formats one result line for the console and finds the median of a list without reordering it,
 * giving NaN for an empty list.
 */
using System.Globalization;

namespace Velk.Bench;

/// <summary>The one output format of every benchmark: <c>NAME: value unit</c>, invariant culture.</summary>
public static class Report
{
    public static void Print(string name, double value, string unit, int decimals = 3)
    {
        // The default drops trailing zeros, so 2.5 prints as 2.5; two decimals would print 2.50.
        string format = decimals == 3 ? "0.###" : "F" + decimals;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}"));
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
