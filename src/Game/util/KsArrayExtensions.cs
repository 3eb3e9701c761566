namespace Kestrin;

/// <summary>Helpers on plain arrays.</summary>
public static class KsArrayExtensions
{
    /// <summary>Shuffles the array in place with a generator made for this call, and returns it.</summary>
    public static T[] RandomSelf<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        KsRandom.ShuffleInPlace(array, new Random());
        return array;
    }

    /// <summary>A shuffled copy; the input keeps its order.</summary>
    public static T[] Random<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return ((T[])array.Clone()).RandomSelf();
    }

    /// <summary>A copy one shorter, without the element at <paramref name="index"/>.</summary>
    /// <remarks>An index outside the array is logged and gives an unchanged copy.</remarks>
    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        if ((uint)index >= (uint)array.Length)
        {
            Kestrin.Engine.Runtime.Current?.Log.Error("RemoveAt: index " + index + " is outside an array of " + array.Length + ", nothing removed");
            return (T[])array.Clone();
        }
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    /// <summary>The enabled components, in their order.</summary>
    public static T[] RemoveDisable<T>(this T[] array) where T : Kestrin.Engine.Component => Array.FindAll(array, c => c.enabled);
}
