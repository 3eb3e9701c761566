namespace Kestrin.Engine.Resources;

/// <summary>A text asset: a file's text and bytes.</summary>
[SceneVocabulary]
public sealed class TextAsset
{
    /// <summary>Creates a text asset.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    /// <summary>The asset's name (the file name without extension).</summary>
    public string name { get; }

    /// <summary>The raw bytes.</summary>
    public byte[] bytes { get; }

    /// <summary>The bytes read as UTF-8 text.</summary>
    public string text => System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
}
