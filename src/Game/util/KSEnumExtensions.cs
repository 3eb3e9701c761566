namespace Kestrin;

/// <summary>Helpers that list and pick enum values.</summary>
public static class KSEnumExtensions
{
    /// <summary>Every declared value of <typeparamref name="T"/>, in the runtime's enum-value order.</summary>
    public static IEnumerable<T> GetAllItems<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>Every declared value of <typeparamref name="T"/>; the value it is called on is not used.</summary>
    public static IEnumerable<T> GetAllItems<T>(this T value) where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>
    /// The declared values whose bits all lie inside <paramref name="value"/>, lazily; a declared zero
    /// value is always among them.
    /// </summary>
    public static IEnumerable<T> GetAllSelectedItems<T>(this T value) where T : struct, Enum
    {
        ulong mask = Bits(value);
        foreach (T item in Enum.GetValues<T>())
        {
            if ((Bits(item) & ~mask) == 0) yield return item;
        }
    }

    /// <summary>A uniformly chosen declared value of <typeparamref name="T"/>.</summary>
    public static T RandomEnumValue<T>() where T : struct, Enum => KsRandom.EnumValue<T>(KsRandom.Shared());

    // Signed underlying types are sign-extended, so a value and its mask widen the same way.
    private static ulong Bits<T>(T value) where T : struct, Enum =>
        Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) switch
        {
            TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => unchecked((ulong)Convert.ToInt64(value)),
            _ => Convert.ToUInt64(value),
        };
}
