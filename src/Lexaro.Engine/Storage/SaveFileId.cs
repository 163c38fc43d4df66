/*
 * Guards the save stores, which pass each id through here before using it, by a character pattern
 * and then a check for reserved names.
 */
using System.Text.RegularExpressions;

namespace Lexaro.Engine.Storage;

/// <summary>Checks save-file ids, which become file names and so must not reach outside the data folder.</summary>
internal static partial class SaveFileId
{
    public static void Validate(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        // Reserved names are compared ignoring case because "Settings.JSON" would open
        // settings.json on a case-insensitive file system.
        if (!Pattern().IsMatch(id)
            || id.EndsWith(AtomicFile.LegacyTempSuffix, StringComparison.OrdinalIgnoreCase)
            || id.Contains(AtomicFile.TempMarker, StringComparison.OrdinalIgnoreCase)
            || id.Contains(AtomicFile.CorruptMarker, StringComparison.OrdinalIgnoreCase)
            || string.Equals(id, FileSettingsStore.FileName, StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"\"{id}\" cannot be used as a save-file name.", nameof(id));
        }
    }

    /// <summary>
    /// The first character cannot be '.', which also refuses ".lock".
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_.\-]{0,127}$")]
    private static partial Regex Pattern();
}
