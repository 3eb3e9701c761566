using Kestrin.Engine;
using Kestrin.Engine.Storage;
using Kestrin.Testing;

namespace Kestrin.Tests;

/// <summary>A test world with the game's class-wide state and loop systems installed, and optionally the game's whole scene.</summary>
internal class GameWorld : TestWorld
{
    public GameWorld(int seed = 1, IPreferenceStore? prefs = null, bool buildScene = false, bool rethrow = true,
        Func<RuntimeOptions, RuntimeOptions>? options = null)
        : base(seed, prefs, rethrow, options, GameModule.Install)
    {
        if (buildScene) Game = GameScene.Build(Runtime);
    }

    /// <summary>The state machine, when the scene was built.</summary>
    public Game? Game { get; }

    /// <summary>The scene registry.</summary>
    public KSBehaviour.Registry Slots => Runtime.Get<KSBehaviour.Registry>();
}
