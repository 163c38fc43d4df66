namespace Lexaro.Engine.Tests.Storage;

/// <summary>
/// A data folder taken away with a file put in its place: nothing can be written under it until it
/// is back, and the files in it are out of reach of any write meanwhile.
/// </summary>
internal static class BrokenFolder
{
    /// <summary>Moves <paramref name="folder"/> away and puts an empty file where it was; returns where it went.</summary>
    public static string Break(string folder)
    {
        var away = folder + ".away";
        Directory.Move(folder, away);
        File.WriteAllText(folder, "");
        return away;
    }

    /// <summary>Puts the folder <see cref="Break"/> moved to <paramref name="away"/> back at <paramref name="folder"/>.</summary>
    public static void Mend(string folder, string away)
    {
        File.Delete(folder);
        Directory.Move(away, folder);
    }
}
