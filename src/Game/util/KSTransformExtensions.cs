using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>Pose shortcuts of a scene transform.</summary>
public static class KSTransformExtensions
{
    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public static Transform ResetLocalTransform(this Transform that)
    {
        that.ResetLocal();
        return that;
    }

    /// <summary>World position zero, world rotation identity, local scale one.</summary>
    public static Transform ResetWorldTransform(this Transform that)
    {
        that.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        that.localScale = Vector3.One;
        return that;
    }

    /// <summary>Replaces the local x position.</summary>
    public static void SetLocalX(this Transform that, float value) => that.localPosition = that.localPosition with { X = value };

    /// <summary>Replaces the local y position.</summary>
    public static void SetLocalY(this Transform that, float value) => that.localPosition = that.localPosition with { Y = value };

    /// <summary>Replaces the local z position.</summary>
    public static void SetLocalZ(this Transform that, float value) => that.localPosition = that.localPosition with { Z = value };

    /// <summary>Replaces the local Euler angle about x (degrees).</summary>
    public static void SetLocalEulerX(this Transform that, float value) => that.localEulerAngles = that.localEulerAngles with { X = value };

    /// <summary>Replaces the local Euler angle about y (degrees).</summary>
    public static void SetLocalEulerY(this Transform that, float value) => that.localEulerAngles = that.localEulerAngles with { Y = value };

    /// <summary>Replaces the local Euler angle about z (degrees).</summary>
    public static void SetLocalEulerZ(this Transform that, float value) => that.localEulerAngles = that.localEulerAngles with { Z = value };
}
