namespace Lexaro.Services.Analytics;

/// <summary>
/// The analytics service: takes named events with parameters. Every call returns at once and may
/// come from any thread.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>The service's own screen-view event and its two string parameters.</summary>
    public const string EVENT_SCREEN_VIEW = "screen_view";
    public const string PARAM_SCREEN_NAME = "screen_name";
    public const string PARAM_SCREEN_CLASS = "screen_class";

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, long value);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);
}
