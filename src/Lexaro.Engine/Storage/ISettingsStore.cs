namespace Lexaro.Engine.Storage;

/// <summary>
/// The player's stored settings: 32-bit integers and strings under string keys. A key holds one
/// kind at a time; reading it as the other kind gives the default. Every write is kept at once.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Holds back the writes of every change made until the returned scope is disposed, then
    /// writes them together: one file write, so a crash keeps all of them or none. Scopes nest;
    /// only the outermost one writes. Reads inside the scope see the changes at once.
    /// </summary>
    IDisposable BeginBatch();

    /// <summary>
    /// Retries a write that failed earlier (a full disk, say). True when what is stored matches
    /// what is in memory; writes normally land at once, so this is only needed before quitting.
    /// </summary>
    bool Flush();
}
