/*
 * Checks the three ways of writing large numbers and that the player's choice is kept in the
 * preference store. Setting the preference steers the formatter, and resetting the cache makes the
 * choice come from the store again. Store, cache and notation are all static, so each test
 * installs its own store and the cleanup restores the shared state.
 */
using Core.Util;
using Modules.Game.Util;

namespace Vellmora.Game.Tests.Core;

public sealed class NumberNotationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("notation-").FullName;
    private readonly IPreferenceStore _previousStore = PrefsUtil.Store;

    /// <summary>
    /// Scientific keeps one digit before the point, while engineering holds the exponent to
    /// multiples of three: 1.23e16 becomes 12.3e15 and 1e100 becomes 10.0e99. Letters uses the same
    /// steps, so 1e100 is 10.0 at 1e99, which is ad. Values below 1000 look alike in all three.
    /// </summary>
    public static TheoryData<NumberNotation, double, string> Table() => new()
    {
        { NumberNotation.Letters, 0, "0" },
        { NumberNotation.Letters, 999, "999" },
        { NumberNotation.Letters, 1e3, "1.00K" },
        { NumberNotation.Letters, 1.5e15, "1.50b" },
        { NumberNotation.Letters, 1e100, "10.0ad" },
        { NumberNotation.Scientific, 0, "0" },
        { NumberNotation.Scientific, 999, "999" },
        { NumberNotation.Scientific, 1e3, "1.00e3" },
        { NumberNotation.Scientific, 1.5e15, "1.50e15" },
        { NumberNotation.Scientific, 1e100, "1.00e100" },
        { NumberNotation.Scientific, -12345, "-1.23e4" },
        { NumberNotation.Engineering, 0, "0" },
        { NumberNotation.Engineering, 999, "999" },
        { NumberNotation.Engineering, 1e3, "1.00e3" },
        { NumberNotation.Engineering, 1.5e15, "1.50e15" },
        { NumberNotation.Engineering, 1.23e16, "12.3e15" },
        { NumberNotation.Engineering, 4.56e17, "456e15" },
        { NumberNotation.Engineering, 1e100, "10.0e99" },
        // Rounding up to the next power carries into the exponent.
        { NumberNotation.Engineering, 999.96e3, "1.00e6" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_notation_writes_the_table_of_values(NumberNotation notation, double value, string expected)
    {
        // Keeps the table test off the disk and away from the previous store.
        PrefsUtil.Store = new MemoryPreferenceStore();
        PrefsUtil.NumberNotation = notation;
        Assert.Equal(expected, FormatUtil.Format(value));
    }

    [Theory]
    [InlineData(NumberNotation.Scientific, "1.50e15")]
    [InlineData(NumberNotation.Engineering, "1.50e15")]
    [InlineData(NumberNotation.Letters, "1.50b")]
    public void The_chosen_notation_survives_a_restart(NumberNotation notation, string expected)
    {
        var file = Path.Combine(_folder, "prefs.json");
        PrefsUtil.Store = new JsonFilePreferenceStore(file);
        // Drops values cached from the store used before, which would otherwise hide what this one
        // holds.
        PrefsUtil.ResetCache();
        PrefsUtil.NumberNotation = notation;
        // Writes the choice to the file, which is all that the second store below shares with the
        // first.
        PrefsUtil.Store.Save();

        // A new process starts with the default and reads the store the way the desktop app does.
        FormatUtil.Notation = NumberNotation.Letters == notation ? NumberNotation.Scientific : NumberNotation.Letters;
        PrefsUtil.Store = new JsonFilePreferenceStore(file);
        PrefsUtil.ResetCache();
        Assert.Equal(expected, FormatUtil.Format(1.5e15));
    }

    [Fact]
    public void An_unknown_stored_notation_falls_back_to_letters()
    {
        PrefsUtil.Store = new MemoryPreferenceStore();
        // Stored as a plain integer, so a file can hold a number that matches no notation; reading
        // it must give letters, not fail.
        PrefsUtil.Store.SetInt("numberNotation", 7);
        PrefsUtil.ResetCache();
        Assert.Equal(NumberNotation.Letters, FormatUtil.Notation);
        Assert.Equal("1.00K", FormatUtil.Format(1000));
    }

    public void Dispose()
    {
        PrefsUtil.Store = _previousStore;
        FormatUtil.Notation = NumberNotation.Letters;
        // Comes after the old store is back, so that later reads are filled from it and not from
        // the test's store.
        PrefsUtil.ResetCache();
        Directory.Delete(_folder, recursive: true);
    }
}
