/*
 * Defines, as runnable tests, what a key-value store must do: exact round trips, strict types,
 * exact keys, all-or-nothing groups and failure after closing. A derived class supplies its
 * backend through Create(), and xUnit runs the inherited tests against it. The tests reach the
 * backend only through the store property, which creates it on first use, and Dispose closes it.
 * Because xUnit makes a new instance per test, Create() runs anew for each test that touches the
 * store.
 */
namespace Burrow.Engine.Tests.Storage;

/// <summary>Behaviour every key-value store shares; each store's test class runs these against its own backend.</summary>
public abstract class KeyValueStoreContract : IDisposable
{
    /// <summary>
    /// Stays null until a test first touches the store, so Dispose has nothing to close if none
    /// did.
    /// </summary>
    IKeyValueStore? current;

    /// <summary>
    /// Creating on first use, not in a constructor here, lets a derived class prepare what Create()
    /// needs in its own constructor.
    /// </summary>
    protected IKeyValueStore store => current ??= Create();

    protected abstract IKeyValueStore Create();

    public virtual void Dispose() => current?.Close();

    [Fact]
    public void AbsentKey_ReadsEveryCallersDefault()
    {
        // The defaults are neither zero nor empty, so a store that answers with a type's own
        // default fails.
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void SetInt_ReadsBackExactly(int value)
    {
        store.SetInt("n", value);
        // The default 12345 is not among the tested values, so a lost write cannot pass as a good
        // read.
        Assert.Equal(value, store.GetInt("n", 12345));
        Assert.True(store.HasKey("n"));
    }

    public static TheoryData<float> Floats =>
    [
        0f, -0f, 0.1f, 100f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    ];

    [Theory]
    [MemberData(nameof(Floats))]
    public void SetFloat_ReadsBackBitForBit(float value)
    {
        store.SetFloat("f", value);
        var read = store.GetFloat("f", 12345f);
        // NaN may come back with another bit pattern, so only its being NaN counts. The others are
        // compared by bits because 0f == -0f is true and would hide a lost sign.
        if (float.IsNaN(value))
            Assert.True(float.IsNaN(read));
        else
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("Kazı ğüşöç 🐇 漢字")]
    [InlineData("a\0b")]
    [InlineData("'; DROP TABLE prefs; --")]
    public void SetString_ReadsBackExactly(string value)
    {
        // The cases include an embedded '\0', where a backend could cut the text, characters
        // outside ASCII, and a quote that would break a spliced SQL statement.
        store.SetString("s", value);
        Assert.Equal(value, store.GetString("s", "default"));
    }

    [Fact]
    public void SetString_LongValue_ReadsBackExactly()
    {
        // Repeats a to z over 20,000 characters, so a shortened or shifted value differs from the
        // one written.
        var value = string.Concat(Enumerable.Range(0, 20_000).Select(i => (char)('a' + i % 26)));
        store.SetString("long", value);
        Assert.Equal(value, store.GetString("long", ""));
    }

    [Fact]
    public void ReadAsAnotherType_ReturnsDefault()
    {
        store.SetInt("int", 5);
        store.SetFloat("float", 5f);
        store.SetString("string", "5");

        // Types are strict: the int 5 is not converted to 5f, nor is the text "5" parsed. A
        // mismatch reads like an absent key.
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("none", store.GetString("int", "none"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal("none", store.GetString("float", "none"));
        Assert.Equal(-1, store.GetInt("string", -1));
        Assert.Equal(-1f, store.GetFloat("string", -1f));
    }

    [Fact]
    public void SetAsAnotherType_ReplacesValueAndType()
    {
        // A key holds one value of one type, so writing the string must also remove the int, not
        // leave it readable beside the new value.
        store.SetInt("k", 5);
        store.SetString("k", "five");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("five", store.GetString("k", ""));

        store.SetFloat("k", 5.5f);
        Assert.Equal("", store.GetString("k", ""));
        Assert.Equal(5.5f, store.GetFloat("k", 0f));
    }

    [Fact]
    public void Overwrite_KeepsLastValue()
    {
        for (var i = 0; i < 50; i++)
            store.SetInt("_coin", i);
        Assert.Equal(49, store.GetInt("_coin", 0));
    }

    [Fact]
    public void Keys_AreExactAndCaseSensitive()
    {
        store.SetInt("coin", 1);
        store.SetInt("Coin", 2);
        // The trailing space makes this a key of its own, and the empty string below is a valid
        // key too.
        store.SetInt("coin ", 3);
        store.SetInt("", 4);

        Assert.Equal(1, store.GetInt("coin", 0));
        Assert.Equal(2, store.GetInt("Coin", 0));
        Assert.Equal(3, store.GetInt("coin ", 0));
        Assert.Equal(4, store.GetInt("", 0));
        Assert.False(store.HasKey("COIN"));
    }

    [Theory]
    [InlineData("coin' OR '1'='1")]
    [InlineData("%")]
    [InlineData("_oin")]
    [InlineData("coin\0")]
    public void KeyThatLooksLikeSqlOrPattern_MatchesOnlyItself(string key)
    {
        store.SetInt("coin", 1);
        // Only "coin" exists so far. As a LIKE pattern "%" or "_oin" would match it, as would
        // "coin\0" if cut at the null character.
        Assert.False(store.HasKey(key));
        Assert.Equal(0, store.GetInt(key, 0));

        store.SetInt(key, 9);
        Assert.Equal(9, store.GetInt(key, 0));
        Assert.Equal(1, store.GetInt("coin", 0));
        // The delete must be as exact as the reads: a pattern match here would take "coin" along.
        store.DeleteKey(key);
        Assert.True(store.HasKey("coin"));
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey()
    {
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("b");
        // Deleting a key that does not exist is a silent no-op.
        store.DeleteKey("never-written");

        Assert.False(store.HasKey("b"));
        Assert.Equal(-1f, store.GetFloat("b", -1f));
        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Equal("3", store.GetString("c", ""));
    }

    [Fact]
    public void DeleteAll_EveryKeyReadsDefaultAndStoreStaysUsable()
    {
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteAll();

        Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c"));
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.Equal(-1f, store.GetFloat("b", -1f));
        Assert.Equal("d", store.GetString("c", "d"));

        // DeleteAll empties the store but does not close it, so a write straight after must work.
        store.SetInt("a", 10);
        Assert.Equal(10, store.GetInt("a", 0));
    }

    [Fact]
    public void NullKeyOrValue_IsRejected()
    {
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!, 0));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 0f));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("s", null!));
        // The null value must be refused before anything is stored, so the key may not exist
        // afterwards.
        Assert.False(store.HasKey("s"));
    }

    [Fact]
    public void Write_MakesEveryChangeOfTheGroupInOrder_TheLastChangeOfAKeyWins()
    {
        store.SetInt("_coin", 500);
        store.SetInt("gone", 1);
        // Order decides the result: "_coin" is set to 100 and then 90, so 90 stays, and "late" is
        // set and then deleted, so it ends absent. "gone" existed before the group and is removed
        // by it.
        store.Write(
        [
            StoreChange.Int("_coin", 100),
            StoreChange.Int("MUSEUM", 1),
            StoreChange.Float("FUEL", 110f),
            StoreChange.String("name", "dig"),
            StoreChange.Delete("gone"),
            StoreChange.Int("_coin", 90),
            StoreChange.Int("late", 1),
            StoreChange.Delete("late"),
        ]);
        Assert.Equal(90, store.GetInt("_coin", 0));
        Assert.Equal(1, store.GetInt("MUSEUM", 0));
        Assert.Equal(110f, store.GetFloat("FUEL", 0f));
        Assert.Equal("dig", store.GetString("name", ""));
        Assert.False(store.HasKey("gone"));
        Assert.False(store.HasKey("late"));

        // An empty group changes nothing.
        store.Write([]);
        Assert.Equal(90, store.GetInt("_coin", 0));
    }

    [Fact]
    public void Write_WithAChangeThatHasNoKey_MakesNoneOfTheGroup()
    {
        store.SetInt("_coin", 500);
        // The default change has no key and sits between two good ones. "_coin" staying at 500
        // shows that even the change before the bad one is not kept.
        Assert.Throws<ArgumentNullException>(() => store.Write([StoreChange.Int("_coin", 100), default, StoreChange.Int("MUSEUM", 1)]));
        Assert.Equal(500, store.GetInt("_coin", 0));
        Assert.False(store.HasKey("MUSEUM"));
        // The factory methods check their arguments themselves, so such a change fails where it is
        // built, before any Write.
        Assert.Throws<ArgumentNullException>(() => StoreChange.Int(null!, 1));
        Assert.Throws<ArgumentNullException>(() => StoreChange.String("s", null!));
    }

    [Fact]
    public void AfterClose_UseFailsAndClosingAgainIsHarmless()
    {
        store.SetInt("a", 1);
        store.Close();
        // A second Close must not throw. Dispose relies on this, since it closes the store once
        // more after the test.
        store.Close();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a", 0));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
        Assert.Throws<ObjectDisposedException>(() => store.Write([StoreChange.Int("a", 3)]));
    }
}
