namespace Lexaro.Services.Analytics;

/// <summary>One named event parameter holding a string, a double or a 64-bit integer; the constructor used fixes which.</summary>
public sealed class Param
{
    public readonly string name;
    public readonly string? stringValue;
    public readonly double doubleValue;
    public readonly long longValue;

    private readonly ParamType type;

    public Param(string name, string? value)
    {
        this.name = name;
        stringValue = value;
        type = ParamType.Text;
    }

    public Param(string name, long value)
    {
        this.name = name;
        longValue = value;
        type = ParamType.Whole;
    }

    public Param(string name, double value)
    {
        this.name = name;
        doubleValue = value;
        type = ParamType.Real;
    }

    /// <summary>The kind of value this parameter carries (hides the runtime type query on purpose).</summary>
    public new ParamType GetType() => type;
}
