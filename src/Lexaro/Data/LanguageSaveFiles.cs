using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// The save files of one language's record stores: each name carries the language's
/// <see cref="Language.StoreSuffix"/> ("DailyWordRecord.es"); English's are the names themselves.
/// </summary>
public sealed class LanguageSaveFiles : ISaveFiles
{
    private readonly ISaveFiles _inner;
    private readonly string _suffix;

    public LanguageSaveFiles(ISaveFiles inner, Language language)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        ArgumentNullException.ThrowIfNull(language);
        _suffix = language.StoreSuffix;
    }

    public string? LoadText(string id) => _inner.LoadText(id + _suffix);

    public bool SaveText(string id, string text) => _inner.SaveText(id + _suffix, text);

    public byte[]? LoadBytes(string id) => _inner.LoadBytes(id + _suffix);

    public bool SaveBytes(string id, ReadOnlySpan<byte> bytes) => _inner.SaveBytes(id + _suffix, bytes);

    public void SetAside(string id, string reason) => _inner.SetAside(id + _suffix, reason);

    public bool KeepCopy(string id, string reason) => _inner.KeepCopy(id + _suffix, reason);

    public bool Flush() => _inner.Flush();
}
