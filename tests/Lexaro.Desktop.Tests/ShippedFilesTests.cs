using System.Diagnostics;
using System.Text.Json;

namespace Lexaro.Desktop.Tests;

/// <summary>What the build puts beside the program: the program under its own name, its licence, and a notice for each library it ships.</summary>
public sealed class ShippedFilesTests
{
    private static string Beside(string name) => Path.Combine(Path.GetDirectoryName(typeof(Program).Assembly.Location)!, name);

    [Fact]
    public async Task The_program_is_lexaro_and_starts_as_itself()
    {
        var start = new ProcessStartInfo(Beside("lexaro"), "--version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}; stderr: {await stderr}");
        Assert.Equal($"lexaro {Program.Version}\n", await stdout);
    }

    [Fact]
    public void The_licence_and_the_notices_lie_beside_the_program()
    {
        Assert.StartsWith("MIT License", File.ReadAllText(Beside("LICENSE")), StringComparison.Ordinal);
        var notices = File.ReadAllText(Beside("THIRD_PARTY_NOTICES.txt"));
        // The word lists and the fonts keep their own full notices, which the overview points to.
        foreach (var kept in new[] { "assets/words/THIRD_PARTY_NOTICES.txt", "assets/fonts/LICENSE.txt" })
        {
            Assert.Contains(kept, notices, StringComparison.Ordinal);
            Assert.True(File.Exists(Beside(kept)), $"{kept} is named in the notices but not shipped");
        }
    }

    /// <summary>
    /// Every package the program's dependency file lists, and every native library those packages
    /// bring for Linux, is named in THIRD_PARTY_NOTICES.txt: a package added without its notice fails here.
    /// </summary>
    [Fact]
    public void Every_shipped_package_and_native_library_is_named_in_the_notices()
    {
        var notices = File.ReadAllText(Beside("THIRD_PARTY_NOTICES.txt"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Beside("lexaro.deps.json")));
        var packages = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package")
            .Select(l => l.Name.Split('/')[0])
            .ToList();
        var natives = deps.RootElement.GetProperty("targets").EnumerateObject()
            .SelectMany(t => t.Value.EnumerateObject())
            .Where(l => l.Value.TryGetProperty("runtimeTargets", out _))
            .SelectMany(l => l.Value.GetProperty("runtimeTargets").EnumerateObject())
            .Where(a => a.Value.GetProperty("assetType").GetString() == "native" && a.Value.GetProperty("rid").GetString()!.StartsWith("linux", StringComparison.Ordinal))
            .Select(a => Path.GetFileName(a.Name))
            .Distinct()
            .ToList();

        Assert.NotEmpty(packages);
        Assert.NotEmpty(natives);
        var missing = packages.Concat(natives).Where(name => !notices.Contains(name, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "Shipped without a notice: " + string.Join(", ", missing));
    }
}
