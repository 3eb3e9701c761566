namespace Kestrin.Engine.Platform;

/// <summary>What an on-screen keyboard is asked to look like.</summary>
public sealed record KeyboardRequest(string Text, int Layout, bool Autocorrection, bool Multiline, bool Secure, bool Alert, string Placeholder, int CharacterLimit);
