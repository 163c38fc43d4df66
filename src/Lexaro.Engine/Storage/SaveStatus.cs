using Lexaro.Engine.Events;

namespace Lexaro.Engine.Storage;

/// <summary>
/// Whether the stores that share this object are managing to write the player's data. Each store
/// reports every write it attempts, by the file it writes. <see cref="SavingFailed"/> is raised
/// once when a write fails while nothing else is failing; however often writes fail after that,
/// nothing more is raised until every failing file has been written again, which raises
/// <see cref="SavingRecovered"/>. Both are raised synchronously inside the store call that wrote.
/// </summary>
public sealed class SaveStatus
{
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly List<string> _keptAside = new();

    /// <summary>Raised with a short reason fit to show the player, e.g. "the disk is full".</summary>
    public GameEvent<string> SavingFailed { get; } = new();

    public GameEvent SavingRecovered { get; } = new();

    /// <summary>
    /// Raised when the data folder (or a file in it) was found removed and every store has been
    /// written again whole; once for each time that happens.
    /// </summary>
    public GameEvent FolderRestored { get; } = new();

    /// <summary>
    /// Raised, with the path of the copy, each time a store keeps a file it could not read whole
    /// under another name (set aside, or copied before the readable rest is written over it).
    /// </summary>
    public GameEvent<string> KeptAside { get; } = new();

    /// <summary>The paths of every copy reported through <see cref="ReportKeptAside"/>, oldest first.</summary>
    public IReadOnlyList<string> KeptAsidePaths => _keptAside;

    /// <summary>True while at least one file's latest write failed.</summary>
    public bool IsFailing => _failing.Count > 0;

    /// <summary>The reason given with the failure that began the current run of failures.</summary>
    public string? Reason { get; private set; }

    public void ReportFailure(string file, string reason)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(reason);
        if (!_failing.Add(file) || _failing.Count != 1) return;
        Reason = reason;
        SavingFailed.Invoke(reason);
    }

    public void ReportKeptAside(string copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        _keptAside.Add(copy);
        KeptAside.Invoke(copy);
    }

    public void ReportSuccess(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (!_failing.Remove(file) || _failing.Count != 0) return;
        Reason = null;
        SavingRecovered.Invoke();
    }

    public void ReportFolderRestored() => FolderRestored.Invoke();
}
