namespace Lexaro.Services.Analytics;

/// <summary>
/// The attribution service: started once with the developer key, then takes named events with a
/// string map. Every call returns at once and may come from any thread.
/// </summary>
public interface IAttributionSdk
{
    /// <param name="callbackReceiver">Object the service reports its answers to; no answer is handled.</param>
    void Init(string devKey, string? appId, object callbackReceiver);

    void SetDebugLog(bool enabled);

    void Start();

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
}
