namespace Kestrin.Engine.UI;

/// <summary>A piece of a label's text in one style: characters [start, start + length) of the text.</summary>
[SceneVocabulary]
public readonly record struct TextRun(int start, int length, bool bold, Color? color, float? size);
