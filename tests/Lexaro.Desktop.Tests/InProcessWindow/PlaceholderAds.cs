namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// A player config folder whose settings pick the placeholder ad provider, for tests written
/// against its cards. Made once per test run, under the temp folder.
/// </summary>
internal static class PlaceholderAds
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "lexaro-placeholder-ads-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Lexaro.Services.Settings.OrvelSettings.FILE_NAME), "{ \"adProvider\": \"placeholder\" }");
        return folder;
    });

    public static string ConfigFolder => Folder.Value;
}
