/*
 * Stands in for the analytics and attribution services and keeps their calls in one list, so tests
 * can also check the order between the two. Calls holds short text, while Events and
 * AttributionEvents keep the values that the text leaves out.
 */
using Lexaro.Services.Analytics;

namespace Lexaro.Tests.Services;

/// <summary>Both outside services in one, writing down every call as text.</summary>
internal sealed class RecordingSdk : IAnalyticsSdk, IAttributionSdk
{
    public List<string> Calls { get; } = new();

    public List<(string Name, IReadOnlyList<EventParameter> Parameters)> Events { get; } = new();

    public List<(string Name, Dictionary<string, string> Values)> AttributionEvents { get; } = new();

    public void LogEvent(string name) => Calls.Add($"log {name}");

    /// <summary>
    /// The L suffix and the quotes of the next overload tell the two apart: n=5L was a number,
    /// n='5' a string.
    /// </summary>
    public void LogEvent(string name, string parameterName, long value) => Calls.Add($"log {name} {parameterName}={value}L");

    public void LogEvent(string name, string parameterName, string value) => Calls.Add($"log {name} {parameterName}='{value}'");

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        Calls.Add($"log {name} [{parameters.Count}]");
        // Copies the list, so a caller that reuses it cannot change what was recorded.
        Events.Add((name, parameters.ToArray()));
    }

    public void Init(string devKey, string? appId, object callbackReceiver) => Calls.Add($"init {devKey} {appId ?? "null"} {callbackReceiver.GetType().Name}");

    public void SetDebugLog(bool enabled) => Calls.Add($"debug {enabled}");

    public void Start() => Calls.Add("start");

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        Calls.Add($"attribution {name}");
        AttributionEvents.Add((name, new Dictionary<string, string>(values)));
    }
}
