using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Util.Net;

namespace Lexaro.Services.CrossPromotion;

/// <summary>
/// Moves the promotion videos an earlier version kept in the data folder (<c>xpad/</c>) to the
/// cache folder they now live in, once: after a move the old folder is gone and later starts find
/// nothing to do. The whole folder is renamed when the new one does not exist yet and both are on
/// one file system. Otherwise it goes file by file: each is copied to a part file beside its new
/// place, renamed there (so a video under its own name is always whole) and only then removed from
/// the old folder; a video the cache has already is kept there and the old copy dropped. A move
/// cut off by a kill therefore leaves every video whole in one folder or the other (and perhaps a
/// part file, which the next start removes) and goes on at the next start. Links are never followed:
/// an old folder that is a link, and links or other non-files in it, are left where they are.
/// </summary>
public static class VideoFolderMove
{
    /// <summary>Moves what <paramref name="from"/> holds into <paramref name="to"/>; returns how many videos moved. Never throws for the file system.</summary>
    public static int Run(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        from = Path.TrimEndingDirectorySeparator(Path.GetFullPath(from));
        to = Path.TrimEndingDirectorySeparator(Path.GetFullPath(to));
        if (from == to || RegularFile.KindOf(from) != FileEntryKind.Folder) return 0;
        try
        {
            // Parts of downloads, or of a move, that an earlier run left unfinished are not videos.
            FileDownloadHandler.RemoveStaleParts(from);
            FileDownloadHandler.RemoveStaleParts(to);
            var moved = RenameWhole(from, to) ?? FileByFile(from, to);
            if (moved > 0) Log.Info($"Cross-promotion: moved {moved} video(s) from {from} to {to}.");
            return moved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What has moved stays moved; the rest is tried again at the next start.
            Log.Warning($"Cross-promotion: the videos in {from} could not all be moved to {to} ({e.GetType().Name}); the rest is tried at the next start.");
            return 0;
        }
    }

    /// <summary>The number of files moved by one rename of the folder, or null when it cannot be renamed there.</summary>
    private static int? RenameWhole(string from, string to)
    {
        if (RegularFile.KindOf(to) != FileEntryKind.Missing) return null;
        int files = Directory.EnumerateFiles(from).Count();
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        try
        {
            Directory.Move(from, to);
            return files;
        }
        catch (IOException)
        {
            // Another file system (rename cannot cross it), or the folder was made meanwhile.
            return null;
        }
    }

    private static int FileByFile(string from, string to)
    {
        // Into a real folder only: a link there would take the videos wherever it points.
        var kind = RegularFile.KindOf(to);
        if (kind == FileEntryKind.Missing) Directory.CreateDirectory(to);
        else if (kind != FileEntryKind.Folder)
        {
            Log.Warning($"Cross-promotion: {to} is {RegularFile.Describe(to, kind)}; the videos stay in {from}.");
            return 0;
        }
        int moved = 0;
        foreach (var file in Directory.EnumerateFiles(from))
        {
            if (RegularFile.KindOf(file) != FileEntryKind.File || FileDownloadHandler.PartOwner(Path.GetFileName(file)) != null) continue;
            var target = Path.Combine(to, Path.GetFileName(file));
            var there = RegularFile.KindOf(target);
            if (there == FileEntryKind.Missing)
            {
                var part = FileDownloadHandler.NewPartPath(target);
                File.Copy(file, part);
                try
                {
                    File.Move(part, target);
                    moved++;
                }
                catch (IOException)
                {
                    // The cache got this video meanwhile; its copy stays.
                    File.Delete(part);
                }
            }
            // Something else than a video in the way: the old copy stays until the cache's manager has cleared it.
            else if (there != FileEntryKind.File) continue;
            File.Delete(file);
        }
        try
        {
            Directory.Delete(from);
        }
        catch (IOException)
        {
            // Something that is not a video stays in it (a link, a folder, a part still being written).
        }
        return moved;
    }
}
