using System.Numerics;

namespace Kestrin.Engine.Animation;

/// <summary>A pose: local rotations (Euler degrees) and optionally positions of named bones under the animated object.</summary>
public sealed class AnimationPose
{
    internal readonly Dictionary<string, Vector3> Rotations = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector3> Positions = new(StringComparer.Ordinal);

    /// <summary>Sets the local rotation of the bone named <paramref name="bone"/> in this pose.</summary>
    public AnimationPose Rotate(string bone, Vector3 eulerDegrees) { Rotations[bone] = eulerDegrees; return this; }

    /// <summary>Sets the local position of the bone named <paramref name="bone"/> in this pose.</summary>
    public AnimationPose Place(string bone, Vector3 localPosition) { Positions[bone] = localPosition; return this; }
}
