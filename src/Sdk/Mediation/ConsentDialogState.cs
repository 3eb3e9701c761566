namespace Kestrin.Sdk.Mediation;

/// <summary>Whether the consent dialog applies to this user.</summary>
public enum ConsentDialogState
{
    /// <summary>Not known yet.</summary>
    Unknown = 0,
    /// <summary>The dialog applies.</summary>
    Applies = 1,
    /// <summary>The dialog does not apply.</summary>
    DoesNotApply = 2,
}
