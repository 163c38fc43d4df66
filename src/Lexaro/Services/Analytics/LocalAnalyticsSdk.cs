namespace Lexaro.Services.Analytics;

/// <summary>
/// The desktop's stand-in for the analytics and attribution services: every event they are given
/// is appended to the local event file through an <see cref="EventLogWriter"/>, stamped with the
/// time source's UTC time at the call. Nothing is sent anywhere. The attribution key is not kept:
/// there is no service here to present it to.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk, IAttributionSdk
{
    private readonly EventLogWriter _writer;
    private readonly TimeProvider _time;

    public LocalAnalyticsSdk(EventLogWriter writer, TimeProvider time)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public void LogEvent(string name) => Append(name, Array.Empty<EventParameter>());

    public void LogEvent(string name, string parameterName, long value) => Append(name, new[] { EventParameter.Of(parameterName, value) });

    public void LogEvent(string name, string parameterName, string value) => Append(name, new[] { EventParameter.Of(parameterName, value) });

    // Copied: the caller may reuse its list once the call returns.
    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters) => Append(name, parameters?.ToArray() ?? Array.Empty<EventParameter>());

    public void Init(string devKey, string? appId, object callbackReceiver)
    {
    }

    public void SetDebugLog(bool enabled)
    {
    }

    public void Start()
    {
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var parameters = new List<EventParameter>(values?.Count ?? 0);
        if (values != null)
        {
            foreach (var (key, value) in values) parameters.Add(EventParameter.Of(key, value));
        }
        Append(name, parameters);
    }

    private void Append(string name, IReadOnlyList<EventParameter> parameters) => _writer.Append(new AnalyticsEvent(_time.GetUtcNow(), name, parameters));
}
