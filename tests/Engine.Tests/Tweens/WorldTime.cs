namespace Kestrin.Engine.Tests;

/// <summary>Plays a test world forward by a stretch of game time in frames short enough for the clock's cap.</summary>
internal static class WorldTime
{
    public static void Run(this TestWorld world, float seconds, float frame = 0.05f)
    {
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(frame, seconds);
            world.Runtime.Step(dt);
            seconds -= dt;
        }
    }
}
