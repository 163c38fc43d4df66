namespace Lexaro.Engine.Storage;

public enum ReadOutcome
{
    /// <summary>The whole file was read.</summary>
    Ok,

    /// <summary>There is no such file (or no data folder yet): a fresh start, not an error.</summary>
    Missing,

    /// <summary>Something stands at the path but cannot be read; treat it as a bad file.</summary>
    Failed,
}
