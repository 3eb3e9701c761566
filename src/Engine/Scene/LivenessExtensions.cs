namespace Kestrin.Engine;

/// <summary>Null-aware liveness checks.</summary>
public static class LivenessExtensions
{
    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.isDestroyed && !component.sceneObject.isDestroyed;

    /// <summary>True when the scene object exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.isDestroyed;
}
