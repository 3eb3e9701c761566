namespace Kestrin.Engine.Rendering;

/// <summary>A burst of particles emitted at a time after the effect starts playing.</summary>
[SceneVocabulary]
public readonly record struct ParticleBurst(float time, int count);
