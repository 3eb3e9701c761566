using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>Icons made from pictures.</summary>
public static class KsSpriteExtensions
{
    /// <summary>
    /// An icon made from a readable copy of <paramref name="texture"/>, named <paramref name="name"/>.
    /// Images draw an icon centred in their rectangle, so its pivot is its centre. Null for a file picture.
    /// </summary>
    public static Sprite? ToIcon(this Sprite texture, string name) => texture.CopyReadable(name);
}
