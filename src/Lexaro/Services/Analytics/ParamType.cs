namespace Lexaro.Services.Analytics;

/// <summary>Which value of a <see cref="Param"/> is meaningful.</summary>
public enum ParamType
{
    String,
    Double,
    Long,
}
