namespace Lexaro.Engine.Storage;

/// <summary>
/// Named save files in the data folder, each holding one text, or raw bytes for a store that fixes
/// its own file format. Ids are file names: letters, digits, '_', '-' and '.', not starting with
/// '.', and never the settings file or a name this library uses for its own temp and set-aside files.
/// </summary>
public interface ISaveFiles
{
    /// <summary>The saved text, or null when nothing usable is saved under <paramref name="id"/>.</summary>
    string? LoadText(string id);

    /// <summary>
    /// Saves <paramref name="text"/> atomically; false (and an error logged) when it failed. A
    /// failed save is kept and tried again with every later save and by <see cref="Flush"/>,
    /// until it lands or a newer text for the same id replaces it.
    /// </summary>
    bool SaveText(string id, string text);

    /// <summary>
    /// The whole file saved under <paramref name="id"/>, byte for byte, or null when there is none.
    /// A file that cannot be read is set aside (as by <see cref="SetAside"/>) and loads as null.
    /// </summary>
    byte[]? LoadBytes(string id);

    /// <summary>Saves <paramref name="bytes"/> atomically as the whole file; false (and an error logged) when it failed.</summary>
    bool SaveBytes(string id, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Moves the file of <paramref name="id"/> out of the way because its content turned out to be
    /// unusable (<paramref name="reason"/> is logged). Later loads see no file; the old content is
    /// kept under another name and never overwritten.
    /// </summary>
    void SetAside(string id, string reason);

    /// <summary>
    /// Keeps a copy of the file of <paramref name="id"/> under another name because part of its
    /// content was dropped on load (<paramref name="reason"/> is logged), so that the next save may
    /// write the rest over it. False when no copy could be made; the file is then never
    /// overwritten this run, and saves of <paramref name="id"/> fail.
    /// </summary>
    bool KeepCopy(string id, string reason);

    /// <summary>Retries every save that failed; true when nothing is left unsaved. Called before quitting.</summary>
    bool Flush();
}
