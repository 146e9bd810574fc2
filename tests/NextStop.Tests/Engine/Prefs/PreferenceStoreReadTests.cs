/*
 * Checks what a preference read returns when the stored type and the requested type differ. Most
 * tests hand a fill action to StoredAndReloaded and run the same assertions on the two stores it
 * yields: the one just filled, then one opened from the saved file. A rule that held only in
 * memory, or a type lost in the file, would therefore fail on one of the passes. The temp folder
 * and log capture belong to the test instance and are released in Dispose.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>Reads across types, checked in memory and again after the value went through the file.</summary>
public sealed class PreferenceStoreReadTests : IDisposable
{
    /// <summary>
    /// Not zero, so a read that falls back can be told from one that converts to 0.
    /// </summary>
    const int Fallback = 7;
    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The edges are uneven: 2147483648f is one past int.MaxValue and falls back, while
    /// -2147483648f is exactly int.MinValue and converts. 2147483520f is the largest float below
    /// 2^31.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    [InlineData(0.999f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(float.NaN, Fallback)]
    [InlineData(float.PositiveInfinity, Fallback)]
    [InlineData(float.NegativeInfinity, Fallback)]
    [InlineData(3e9f, Fallback)]
    [InlineData(2147483648f, Fallback)]
    [InlineData(-3e9f, Fallback)]
    [InlineData(-2147483648f, int.MinValue)]
    [InlineData(2147483520f, 2147483520)]
    public void Int_read_of_a_float_truncates_toward_zero(float stored, int expected)
    {
        foreach (PreferenceStore store in StoredAndReloaded(s => s.SetFloat("volume", stored)))
        {
            Assert.Equal(expected, store.GetInt("volume", Fallback));
            // The int read must leave the stored float alone. Comparing bits also holds for NaN,
            // which is not equal to itself under ==.
            Assert.Equal(BitConverter.SingleToInt32Bits(stored), BitConverter.SingleToInt32Bits(store.GetFloat("volume")));
        }
    }

    /// <summary>
    /// A float has 24 significant bits, so 16777217 (2^24 + 1) rounds to 16777216 and int.MaxValue
    /// rounds up to 2147483648.
    /// </summary>
    [Theory]
    [InlineData(5, 5f)]
    [InlineData(-7, -7f)]
    [InlineData(16777217, 16777216f)]
    [InlineData(int.MaxValue, 2147483648f)]
    [InlineData(int.MinValue, -2147483648f)]
    public void Float_read_of_an_int_gives_the_int_as_float(int stored, float expected)
    {
        foreach (PreferenceStore store in StoredAndReloaded(s => s.SetInt("laps", stored)))
        {
            Assert.Equal(expected, store.GetFloat("laps", Fallback));
            // The int itself stays exact even where its float reading was rounded.
            Assert.Equal(stored, store.GetInt("laps", Fallback));
        }
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    public void String_read_of_a_number_gives_the_default(string kind)
    {
        foreach (PreferenceStore store in StoredAndReloaded(s =>
                 {
                     if (kind == "int") s.SetInt("seat", 12);
                     else s.SetFloat("seat", 12f);
                 }))
        {
            Assert.True(store.HasKey("seat"));
            Assert.Equal("none", store.GetString("seat", "none"));
            // Both kinds read as 12 here, which shows the value is present and only the string
            // read refuses it.
            Assert.Equal(12, store.GetInt("seat"));
        }
    }

    [Theory]
    [InlineData("12")]
    [InlineData("3.5")]
    [InlineData("")]
    public void Number_reads_of_a_string_give_the_default(string text)
    {
        // Text is not parsed: "12" looks like an int but still gives the fallback.
        foreach (PreferenceStore store in StoredAndReloaded(s => s.SetString("route", text)))
        {
            Assert.Equal(Fallback, store.GetInt("route", Fallback));
            Assert.Equal(Fallback, store.GetFloat("route", Fallback));
            Assert.Equal(text, store.GetString("route", "none"));
        }
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        Assert.False(store.HasKey("nothing"));
        Assert.Equal(Fallback, store.GetInt("nothing", Fallback));
        Assert.Equal(1.5f, store.GetFloat("nothing", 1.5f));
        Assert.Equal("none", store.GetString("nothing", "none"));
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal("", store.GetString("nothing"));
    }

    [Fact]
    public void Setting_a_key_again_replaces_its_type()
    {
        foreach (PreferenceStore store in StoredAndReloaded(s =>
                 {
                     s.SetFloat("mode", 0.5f);
                     s.SetString("mode", "night");
                 }))
        {
            Assert.Equal("night", store.GetString("mode"));
            Assert.Equal(Fallback, store.GetFloat("mode", Fallback));
            // The string takes over the float's entry, so one key remains rather than one per
            // type.
            Assert.Single(store.Keys);
        }
    }

    [Fact]
    public void Null_keys_and_values_are_refused()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("name", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
        // A refused call must leave no change behind, or the next flush would write for nothing.
        Assert.False(store.IsDirty);
    }

    /// <summary>The store right after FILL, then the same folder opened again.</summary>
    IEnumerable<PreferenceStore> StoredAndReloaded(Action<PreferenceStore> fill)
    {
        // This is an iterator, so the caller's loop body runs at each yield: first on the unsaved
        // store, then, after the flush, on the reopened one. The warning check runs only when the
        // loop asks for a third store, so a body that breaks out early would skip it.
        PreferenceStore store = PrefsTestFiles.Open(folder.Path);
        fill(store);
        yield return store;
        Assert.True(store.Flush());
        yield return PrefsTestFiles.Open(folder.Path);
        Assert.Empty(log.Warnings);
    }
}
