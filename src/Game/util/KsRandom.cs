namespace Kestrin;

/// <summary>Picks the generator the helpers draw from.</summary>
internal static class KsRandom
{
    /// <summary>
    /// The running world's shared generator, so that a seeded runtime gives repeatable draws;
    /// outside of a runtime a fresh generator serves the one call.
    /// </summary>
    internal static Random Shared() => Kestrin.Engine.Runtime.Current?.Random ?? new Random();

    /// <summary>Fisher–Yates from the end: every permutation equally likely, in place.</summary>
    internal static void ShuffleInPlace<T>(IList<T> list, Random rng)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int j = rng.Next(n);
            (list[n - 1], list[j]) = (list[j], list[n - 1]);
        }
    }

    /// <summary>A uniformly chosen declared value of <typeparamref name="T"/>.</summary>
    internal static T EnumValue<T>(Random rng) where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        if (values.Length == 0)
        {
            Kestrin.Engine.Runtime.Current?.Log.Error("RandomEnumValue: " + typeof(T).Name + " declares no values, default used");
            return default;
        }
        return values[rng.Next(values.Length)];
    }
}
