namespace Core.Util;

/// <summary>Version comparison and short haptic feedback.</summary>
public static class CommonUtils
{
    /// <summary>The haptics used by <see cref="VibrateShort"/>; a device build sets its own.</summary>
    public static IHaptics Haptics { get => HostServices.Get<Seam>().Haptics; set => HostServices.Get<Seam>().Haptics = value; }

    /// <summary>
    /// Compares dotted versions part by part as whole numbers: −1, 0 or 1. Missing parts count as 0,
    /// so 1.2 equals 1.2.0 and 1.10 is above 1.9.
    /// </summary>
    public static int CompareVersion(string version1, string version2)
    {
        if (string.Equals(version1, version2, StringComparison.Ordinal)) return 0;

        var parts1 = version1.Split('.');
        var parts2 = version2.Split('.');
        var shared = Math.Min(parts1.Length, parts2.Length);
        for (var i = 0; i < shared; i++)
        {
            var order = ComparePart(parts1[i], parts2[i]);
            if (order != 0) return order < 0 ? -1 : 1;
        }

        for (var i = shared; i < parts1.Length; i++)
            if (ComparePart(parts1[i], "0") > 0) return 1;
        for (var i = shared; i < parts2.Length; i++)
            if (ComparePart(parts2[i], "0") > 0) return -1;
        return 0;
    }

    /// <summary>Plays one short haptic pulse of the given kind.</summary>
    public static void VibrateShort(HapticPattern type) => Haptics.Play(type);

    // A part counts by its leading digits, so "0-beta" is 0 and "3rc1" is 3 instead of failing the whole
    // check; digit runs are compared by value without parsing, so no part is too long to compare.
    private static int ComparePart(string part1, string part2)
    {
        var digits1 = LeadingDigits(part1);
        var digits2 = LeadingDigits(part2);
        if (digits1.Length != digits2.Length) return digits1.Length.CompareTo(digits2.Length);
        return digits1.SequenceCompareTo(digits2);
    }

    private static ReadOnlySpan<char> LeadingDigits(string part)
    {
        var text = part.AsSpan().Trim();
        var end = 0;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return text[..end].TrimStart('0');
    }

    private sealed class Seam
    {
        public IHaptics Haptics { get; set; } = new DesktopHaptics();
    }
}
