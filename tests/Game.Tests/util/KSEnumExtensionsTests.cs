/*
 * Checks the enum helpers GetAllItems and GetAllSelectedItems on enums stored as int, ulong and
 * sbyte. Expected arrays are compared element by element, so the order of the results is tested
 * along with their content.
 */
namespace Kestrin.Tests.util;

public class KSEnumExtensionsTests
{
    [Flags]
    public enum Layers { None = 0, A = 1, B = 2, C = 4 }

    [Flags]
    private enum Unsigned : ulong { Low = 1, High = 1UL << 63 }

    private enum Signed : sbyte { Minus = -1, Zero = 0, One = 1, Two = 2 }

    [Fact]
    public void GetAllItems_lists_declared_values_in_enum_order_with_or_without_a_value()
    {
        Assert.Equal([Layers.None, Layers.A, Layers.B, Layers.C], KSEnumExtensions.GetAllItems<Layers>());
        Assert.Equal([Layers.None, Layers.A, Layers.B, Layers.C], Layers.C.GetAllItems());
    }

    /// <summary>
    /// A member is selected when all its bits lie in the mask: 5 is binary 101, so A (1) and C (4)
    /// pass and B (2) does not. None has no bits and passes for each mask, so 8, which matches no
    /// declared flag, still gives None.
    /// </summary>
    public static TheoryData<Layers, Layers[]> LayerCases => new()
    {
        { (Layers)5, [Layers.None, Layers.A, Layers.C] },
        { Layers.None, [Layers.None] },
        { Layers.A | Layers.B | Layers.C, [Layers.None, Layers.A, Layers.B, Layers.C] },
        { (Layers)8, [Layers.None] },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void GetAllSelectedItems_yields_values_inside_the_mask(Layers value, Layers[] expected)
    {
        Assert.Equal(expected, value.GetAllSelectedItems());
    }

    [Fact]
    public void GetAllSelectedItems_handles_wide_and_signed_underlying_types()
    {
        Assert.Equal([Unsigned.High], Unsigned.High.GetAllSelectedItems());
        Assert.Equal([Signed.Zero, Signed.One], Signed.One.GetAllSelectedItems());
        // Minus has all bits set, so it contains each member. It comes last because enum values
        // sort by unsigned magnitude, where the sbyte -1 counts as 255.
        Assert.Equal([Signed.Zero, Signed.One, Signed.Two, Signed.Minus], Signed.Minus.GetAllSelectedItems());
    }
}
