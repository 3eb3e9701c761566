using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>Values at the edges of each kind, which a store must give back bit for bit.</summary>
internal static class StoredValues
{
    public static readonly (string Key, int Value)[] Ints =
    [
        ("INT_MIN", int.MinValue), ("INT_MAX", int.MaxValue), ("INT_ZERO", 0), ("INT_NEG", -1),
    ];

    // NaN with a payload and negative zero are what a REAL column or a decimal text would lose.
    public static readonly (string Key, float Value)[] Floats =
    [
        ("F_THIRD", 1f / 3f), ("F_NEG_ZERO", -0f), ("F_NAN", float.NaN),
        ("F_NAN_PAYLOAD", BitConverter.Int32BitsToSingle(0x7FC12345)),
        ("F_SIGNALLING_NAN", BitConverter.Int32BitsToSingle(0x7F800001)),
        ("F_POS_INF", float.PositiveInfinity), ("F_NEG_INF", float.NegativeInfinity),
        ("F_EPSILON", float.Epsilon), ("F_MAX", float.MaxValue), ("F_MIN", float.MinValue),
        ("F_INTEGRAL", 3f),
    ];

    public static readonly (string Key, string Value)[] Texts =
    [
        ("T_EMPTY", ""), ("T_UNICODE", "Jöueur · 玩家 · 🎯"), ("T_NUL", "a\0b"),
        ("T_DIGITS", "00123"), ("T_JSON", "{\"a\":[1,2.0,null]}"), ("T_QUOTE", "it's'; DROP TABLE prefs; --"),
        ("T_LONG", new string('x', 100_000)),
    ];

    public static void AssertAllPresent(IPreferenceStore store)
    {
        foreach (var (key, value) in Ints) Assert.Equal(value, store.GetInt(key, 12345));
        foreach (var (key, value) in Floats)
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat(key, 12345f)));
        foreach (var (key, value) in Texts) Assert.Equal(value, store.GetString(key, "absent"));
    }
}
