namespace Kestrin.StoreProbe;

/// <summary>The values the probe writes at step n; the tests compute the same ones to check them.</summary>
public static class ProbeValues
{
    /// <summary>A float whose bit pattern changes with n, NaNs and negative numbers included.</summary>
    public static float Float(int n) => BitConverter.Int32BitsToSingle(unchecked(n * -1640531535));

    /// <summary>A text with characters outside ASCII.</summary>
    public static string Text(int n) => $"étape {n} · 步 {n}";
}
