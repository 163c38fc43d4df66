namespace Lexaro.Services.Analytics;

/// <summary>A parameter as the analytics services take it: a name and a string, a long or a double.</summary>
public readonly record struct EventParameter
{
    private EventParameter(string name, object? value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, <see cref="long"/> or <see cref="double"/>, or null for a null string.</summary>
    public object? Value { get; }

    public static EventParameter Of(string name, string? value) => new(name, value);

    public static EventParameter Of(string name, long value) => new(name, value);

    public static EventParameter Of(string name, double value) => new(name, value);
}
