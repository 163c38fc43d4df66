namespace Lexaro.Services.Analytics;

/// <summary>Which value of a <see cref="Param"/> is meaningful.</summary>
public enum ParamType
{
    /// <summary>A string.</summary>
    Text,

    /// <summary>A double.</summary>
    Real,

    /// <summary>A 64-bit integer.</summary>
    Whole,
}
