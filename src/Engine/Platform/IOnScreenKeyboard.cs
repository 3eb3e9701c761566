namespace Kestrin.Engine.Platform;

/// <summary>An open on-screen keyboard.</summary>
[SceneVocabulary]
public interface IOnScreenKeyboard
{
    /// <summary>True while the keyboard is open.</summary>
    bool active { get; }

    /// <summary>How the keyboard closed (or <see cref="KeyboardStatus.Visible"/>).</summary>
    KeyboardStatus status { get; }

    /// <summary>The text typed so far.</summary>
    string text { get; }
}
