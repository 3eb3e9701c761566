namespace Kestrin.Toolbelt;

/// <summary>Platforms the games API knows.</summary>
public enum e_Platforms
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>iOS.</summary>
    Ios = 1,
    /// <summary>Android.</summary>
    Android = 2,
}
