using System.Globalization;

namespace Fusefront.Game.Progress;

/// <summary>Clamps one record field into its range and says what it did, once per field.</summary>
public static class FieldRange
{
    public static int Clamp(string field, int value, int min, int max, List<string> changes)
    {
        if (max < min) max = min;
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value) changes.Add(Describe(field, value.ToString(CultureInfo.InvariantCulture), clamped.ToString(CultureInfo.InvariantCulture)));
        return clamped;
    }

    public static float AtLeast(string field, float value, float min, List<string> changes)
    {
        if (value >= min) return value;
        changes.Add(Describe(field, value.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture)));
        return min;
    }

    /// <summary>A value that must be above 0 (a price factor): anything else becomes <paramref name="fallback"/>.</summary>
    public static float Positive(string field, float value, float fallback, List<string> changes)
    {
        if (value > 0f) return value;
        changes.Add(Describe(field, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture)));
        return fallback;
    }

    /// <summary>Raises every entry below <paramref name="min"/> to it; one line for the whole list.</summary>
    public static void EntriesAtLeast(string field, List<int> entries, int min, List<string> changes)
    {
        int raised = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] >= min) continue;
            entries[i] = min;
            raised++;
        }
        if (raised > 0) changes.Add($"{field} had {raised} entries below {min}; using {min} for them");
    }

    private static string Describe(string field, string was, string now) => $"{field} {was} is out of range; using {now}";
}
