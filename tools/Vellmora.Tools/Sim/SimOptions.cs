/*
 * Reads the arguments as pairs of name and value, starting from defaults and replacing the record
 * with a changed copy for each accepted pair, so the last of a repeated option wins. The first bad
 * pair ends parsing with false and a message, and options then holds what was read before it.
 */
using System.Globalization;

namespace Vellmora.Tools.Sim;

/// <summary>The simulator's command line: --hours, --seed, --tap-rate, --combo, --stall-minutes, --bundle, --out.</summary>
internal sealed record SimOptions(double Hours, int Seed, double TapRate, bool Combo, double StallMinutes, string? BundlePath, string OutputDirectory)
{
    public static bool TryParse(string[] args, out SimOptions options, out string error)
    {
        options = new SimOptions(8, 1, 5, true, 1, null, "sim-out");
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return false;
            }
            // Takes the next argument whatever it looks like: "--out --seed" names a directory
            // "--seed".
            var value = args[++i];
            // The invariant culture reads "0.5" alike on every machine; negative numbers, NaN and
            // infinities don't count as numbers here.
            var number = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) && n >= 0;
            // A known name whose guard fails falls through to default: "--hours 0" is refused,
            // "--tap-rate 0" accepted.
            switch (name)
            {
                case "--hours" when number && n > 0:
                    options = options with { Hours = n };
                    break;
                // Parsed separately as a whole number, so "-3" is accepted and "1.5" refused.
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                case "--tap-rate" when number:
                    options = options with { TapRate = n };
                    break;
                case "--combo" when value is "on" or "off":
                    options = options with { Combo = value == "on" };
                    break;
                case "--stall-minutes" when number:
                    options = options with { StallMinutes = n };
                    break;
                case "--bundle":
                    options = options with { BundlePath = value };
                    break;
                case "--out":
                    options = options with { OutputDirectory = value };
                    break;
                default:
                    error = $"unknown option or bad value: {name} {value}";
                    return false;
            }
        }
        return true;
    }
}
