using Kestrin.Engine;
using Kestrin.Engine.Cameras;

namespace Kestrin;

/// <summary>
/// Which touches the game's screens take. A touch on a screen that is still coming in, or on any
/// screen while the camera is moving to a new view, is ignored: a player tapping fast would
/// otherwise chain the buttons of the next screens (next, retry, play, stop, hold) through the
/// transitions before seeing them, and fire a shot of no charge. Touches on what is not part of
/// a screen (the services' overlays) always pass.
/// </summary>
public static class TouchGate
{
    /// <summary>Sets the gate on <paramref name="runtime"/>'s event system.</summary>
    public static void Install(Runtime runtime) => runtime.Events.Gate = Accepts;

    /// <summary>Whether a touch beginning on <paramref name="target"/> is taken.</summary>
    public static bool Accepts(SceneObject target)
    {
        bool onScreen = false;
        for (var t = target.transform; t is not null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<AMenu>() is not { } menu) continue;
            if (!menu.isSettled) return false;
            onScreen = true;
        }
        return !onScreen || !CameraMoving(target.runtime);
    }

    /// <summary>Whether <paramref name="component"/>'s object would take a touch now (the bot waits for it, as a player would).</summary>
    public static bool IsOpen(Engine.Component component) => component.runtime.Events.Gate is not { } gate || gate(component.sceneObject);

    private static bool CameraMoving(Runtime runtime)
    {
        var brain = runtime.Get<KSBehaviour.Registry>().CAM?.ksCamera?.GetComponent<CameraBrain>();
        if (brain is null) return false;
        return brain.isBlending || (brain.activeVirtualCamera is not null && brain.activeVirtualCamera != runtime.Cameras.LiveCamera);
    }
}
