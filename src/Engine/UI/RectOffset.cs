namespace Kestrin.Engine.UI;

/// <summary>Inner margins of a layout container, in interface units.</summary>
[SceneVocabulary]
public readonly record struct RectOffset(float left, float right, float top, float bottom);
