/*
 * Pins down how BaseProfile turns values into JSON text in Store and turns stored text back into
 * typed values. Writing and reading are checked apart: some tests call StoreValue and inspect the
 * raw text through Store.GetString, others plant raw text with Store.SetString and read it through
 * ResolveValue. A few go the whole way round, one of them through a real file. Store.Current is
 * static, so the constructor, which xUnit runs before each test case, replaces it with an empty
 * in-memory store; that is why keys such as "k" can be reused freely.
 */
using System.Text.Json;

namespace HeroCity.Game.Tests.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Profile;

public sealed class StoredSettingsTests
{
    public StoredSettingsTests()
    {
        Log.ToConsole = false;
        Store.Current = KeyValueStore.InMemory();
    }

    public static TheoryData<object?, string> Encodings => new()
    {
        { 14f, "14" },
        { 10f, "10" },
        { 0.5f, "0.5" },
        { 0.1f, "0.1" },
        { 123456789f, "123456790" },
        { 1e20f, "1E+20" },
        { 0.1, "0.1" },
        { 1.0 / 3.0, "0.3333333333333333" },
        { 15, "15" },
        { -3, "-3" },
        { -9_000_000_000L, "-9000000000" },
        { true, "true" },
        { false, "false" },
        { new List<long> { 0, 0, 0, 0, 0, 0, 0 }, "[0,0,0,0,0,0,0]" },
        { new List<object?> { 1, "a", true, 2.5f, null }, "[1,\"a\",true,2.5,null]" },
        { "say \"hi\"\\ \n\r\t\b\f\u0001\u001f/中文", "\"say \\\"hi\\\"\\\\ \\n\\r\\t\\b\\f\\u0001\\u001f/中文\"" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Values_are_stored_as_their_shortest_json_text(object? value, string expected)
    {
        // The parameter is declared as object, so T is object here and the encoding has to follow
        // the runtime type of the value.
        BaseProfile.StoreValue(value, "k");
        string text = Store.GetString("k");
        Assert.Equal(expected, text);
        using var _ = JsonDocument.Parse(text); // always valid JSON, exponents included
    }

    [Fact]
    public void Typed_stores_match_untyped_ones()
    {
        // T is float in the first call and object in the second. Both must reach the same text, or
        // a value's stored form would depend on how the caller declared it.
        BaseProfile.StoreValue(14f, "a");
        BaseProfile.StoreValue<object>(14f, "b");
        BaseProfile.StoreValue(2.5, "c");
        BaseProfile.StoreValue<object>(2.5, "d");
        Assert.Equal(Store.GetString("a"), Store.GetString("b"));
        Assert.Equal(Store.GetString("c"), Store.GetString("d"));
    }

    /// <summary>
    /// Text with a point is read as a double and rounded with ties to even, so 2.5 gives 2, 3.5
    /// gives 4 and 2.51 gives 3. Integers too large for an int are clamped rather than wrapped, and
    /// booleans and quoted digits convert too.
    /// </summary>
    public static TheoryData<string, int> IntReads => new()
    {
        { "14", 14 },
        { "-3", -3 },
        { "2.5", 2 },
        { "3.5", 4 },
        { "-2.5", -2 },
        { "2.51", 3 },
        { "1E+20", 0 },      // exponent without a point: not an integer, reads as 0
        { "1.5E+3", 1500 },
        { "true", 1 },
        { "\"12\"", 12 },
        { "3000000000", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(IntReads))]
    public void Stored_text_read_as_int(string stored, int expected)
    {
        Store.SetString("k", stored);
        // The default of -99 is not among the expected results, so a silent fallback cannot pass
        // for a conversion.
        Assert.Equal(expected, BaseProfile.ResolveValue("k", -99));
    }

    [Fact]
    public void Untyped_read_back_follows_the_number_rules()
    {
        // The default is a string, so a fallback would fail the type checks for numbers, lists and
        // booleans below.
        object? Read(string text)
        {
            Store.SetString("k", text);
            return BaseProfile.ResolveValue<object?>("k", "default");
        }

        Assert.Equal(14L, Assert.IsType<long>(Read("14")));
        // A point, not an exponent, makes a number a double. "1e5" has none, so it takes the
        // integer path and gives 0, while "10.0" stays a double although it is whole.
        Assert.Equal(0L, Assert.IsType<long>(Read("1e5")));
        Assert.Equal(2.5, Assert.IsType<double>(Read("2.5")));
        Assert.Equal(10.0, Assert.IsType<double>(Read("10.0")));
        Assert.Equal("x\ny", Assert.IsType<string>(Read("\"x\\ny\"")));
        Assert.True(Assert.IsType<bool>(Read("true")));
        // For an object target a stored null is a real value and comes back as null, not as the
        // default.
        Assert.Null(Read("null"));

        var list = Assert.IsType<List<object?>>(Read("[1,2.5,\"a\",[false]]"));
        Assert.IsType<long>(list[0]);
        Assert.IsType<double>(list[1]);
        Assert.Equal("a", list[2]);
        Assert.Equal(new List<object?> { false }, Assert.IsType<List<object?>>(list[3]));
    }

    [Fact]
    public void Seven_zeros_come_back_as_seven_64_bit_zeros()
    {
        BaseProfile.StoreValue(new List<long> { 0, 0, 0, 0, 0, 0, 0 }, "ammoArray");
        // Written as List<long> but read as List<object?>, so the element type is not remembered;
        // each element has to come back as a boxed long by the number rules alone.
        var back = BaseProfile.ResolveValue<List<object?>?>("ammoArray", null);
        Assert.NotNull(back);
        Assert.Equal(7, back.Count);
        Assert.All(back, v => Assert.Equal(0L, Assert.IsType<long>(v)));
    }

    [Fact]
    public void A_stored_false_beats_a_true_default()
    {
        BaseProfile.StoreValue(false, "flagGetQuest");
        // The key must exist after writing false, because presence of the key, not the truth of
        // the value, decides whether the default applies.
        Assert.True(Store.HasKey("flagGetQuest"));
        Assert.False(BaseProfile.ResolveValue("flagGetQuest", true));
    }

    [Fact]
    public void Missing_or_empty_key_gives_the_default_and_writes_nothing()
    {
        int flushes = Store.Current.FlushCount;
        Assert.Equal(100, BaseProfile.ResolveValue("maxHP", 100));
        Assert.False(Store.HasKey("maxHP"));
        // Store.SetString does not raise FlushCount by itself, so the equal counts at the end show
        // that neither of the two reads wrote through.
        Store.SetString("empty", "");
        Assert.Equal(7, BaseProfile.ResolveValue("empty", 7));
        Assert.Equal("", Store.GetString("empty"));
        Assert.Equal(flushes, Store.Current.FlushCount);
    }

    [Fact]
    public void Every_write_flushes_once_and_reads_never()
    {
        var store = Store.Current;
        BaseProfile.StoreValue(1, "a");
        BaseProfile.StoreValue("x", "b");
        // The store is new, so its counter starts at zero and two StoreValue calls must bring it
        // to exactly 2.
        Assert.Equal(2, store.FlushCount);
        BaseProfile.ResolveValue("a", 0);
        BaseProfile.ResolveValue("b", "");
        Assert.Equal(2, store.FlushCount);
    }

    [Fact]
    public void Strings_round_trip_through_the_store_and_its_file()
    {
        // The random folder name keeps parallel or repeated runs apart. The test never creates the
        // folder, so the store has to do that itself.
        string path = Path.Combine(Path.GetTempPath(), "herocity-profile-" + Guid.NewGuid().ToString("N"), KeyValueStore.FileName);
        try
        {
            Store.Current = new KeyValueStore(path);
            string tricky = "quote\" back\\ nl\n cr\r tab\t bell\u0007 nul\0 中文 ü 😀";
            BaseProfile.StoreValue(tricky, "s");
            // Closing the first store before opening the second on the same path leaves the file
            // as the only source of the value.
            Store.Current.Dispose();
            Store.Current = new KeyValueStore(path); // read back what reached the disk
            Assert.Equal(tricky, BaseProfile.ResolveValue("s", ""));
        }
        finally
        {
            // Static state outlives the test, so the file store is swapped out before its folder
            // is deleted.
            Store.Current = KeyValueStore.InMemory();
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void Bad_data_logs_and_falls_back_to_the_default()
    {
        var lines = new List<string>();
        void Capture(string l) => lines.Add(l);
        // LineWritten is a static event; without the removal in the finally block, lines from
        // later tests would still land in this list. The event fires even though console output is
        // off.
        Log.LineWritten += Capture;
        try
        {
            // Five reads fail in different ways: malformed JSON, trailing content, a list read as
            // a string, a word read as an int, and null read as an int. Each must log one line,
            // which gives the count of 5 at the end.
            Store.SetString("k", "{not json");
            Assert.Equal(5, BaseProfile.ResolveValue("k", 5));
            Store.SetString("k", "1 2");
            Assert.Equal(5, BaseProfile.ResolveValue("k", 5));
            Store.SetString("k", "[1,2]");
            Assert.Equal("d", BaseProfile.ResolveValue("k", "d"));
            Store.SetString("k", "\"abc\"");
            Assert.Equal(5, BaseProfile.ResolveValue("k", 5));
            Store.SetString("k", "null");
            Assert.Equal(5, BaseProfile.ResolveValue("k", 5));
        }
        finally
        {
            Log.LineWritten -= Capture;
        }
        Assert.Equal(5, lines.Count(l => l.StartsWith("BaseProfile:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Music is read as a float and sound as a double, so the last row overflows each in its own
    /// range: 1.5e300 is too big for a float, 1.5e999 for a double. Infinity and NaN, quoted or
    /// reached by overflow, must not become a volume.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"", "\"NaN\"")]
    [InlineData("\"-Infinity\"", "\"Infinity\"")]
    [InlineData("1.5e300", "1.5e999")]
    public void A_stored_volume_that_is_no_finite_number_reads_as_the_default(string musicText, string soundText)
    {
        // 1.5e300 is a finite double but no float.
        Store.SetString(BaseProfile.MusicVolumeKey, musicText);
        Store.SetString(BaseProfile.SoundVolumeKey, soundText);
        Assert.Equal(1f, BaseProfile.MusicVolume);
        Assert.Equal(1f, BaseProfile.SoundVolume);
    }

    [Fact]
    public void To_converts_with_banker_rounding_and_nullable_targets()
    {
        Assert.Equal(2, BaseProfile.To<int>(2.5));
        Assert.Equal(4, BaseProfile.To<int>(3.5));
        Assert.Equal(14, BaseProfile.To<int?>(14L));
        Assert.Null(BaseProfile.To<int?>(null));
        Assert.Equal(2.5f, BaseProfile.To<float>("2.5"));
        Assert.Equal(3L, BaseProfile.To<long>(3.0));
        // To does not parse a string as a double on its way to int, so "2.5" throws. ResolveValue
        // parses the stored JSON number first, which is why the same text gives 2 below.
        Assert.Throws<FormatException>(() => BaseProfile.To<int>("2.5"));

        Store.SetString("k", "2.5");
        Assert.Equal(2, BaseProfile.ResolveValue<int?>("k", null));
        Assert.Equal(2.5, BaseProfile.ResolveValue("k", 0.0));
        Assert.Equal("2.5", BaseProfile.ResolveValue("k", ""));
    }

    [Fact]
    public void A_float_written_then_read_as_int_is_whole()
    {
        // The text carries no point, so the later int read takes the integer path and needs no
        // rounding.
        BaseProfile.StoreValue(14.0f, "exp");
        Assert.Equal("14", Store.GetString("exp"));
        Assert.Equal(14, BaseProfile.ResolveValue("exp", 0));
    }

    [Fact]
    public void Volumes_default_to_one_and_keep_their_own_encodings()
    {
        Assert.Equal(1f, BaseProfile.SoundVolume);
        Assert.Equal(1f, BaseProfile.MusicVolume);
        BaseProfile.SoundVolume = 0.1f;   // kept as a double
        BaseProfile.MusicVolume = 0.1f;   // kept as a float
        // Widening 0.1f to double exposes the float's error, and the shortest double text then
        // needs all these digits. As a float the shortest text is 0.1. Both narrow back to the
        // same float when read.
        Assert.Equal("0.10000000149011612", Store.GetString("SoundVolume"));
        Assert.Equal("0.1", Store.GetString("MusicVolume"));
        Assert.Equal(0.1f, BaseProfile.SoundVolume);
        Assert.Equal(0.1f, BaseProfile.MusicVolume);
    }
}
