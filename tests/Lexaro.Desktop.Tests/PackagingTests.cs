/*
 * Checks the files under packaging/ against the constants compiled into the program, so that a
 * changed id or version fails here until the files follow. The folder is found by climbing from
 * the test binaries to the solution file. Each test then reads the files directly: the desktop
 * entry as key and value pairs, the metadata as XML, the icons as raw PNG bytes and the man page
 * as text lines.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Lexaro.Data;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// What packaging/ hands to the desktop: every file named by the one application id, and the
/// metadata's release and the man page's header at the version the program reports.
/// </summary>
public sealed class PackagingTests
{
    private const string Id = GameConfig.APPLICATION_ID;

    private static readonly string Packaging = Path.Combine(RepositoryRoot(), "packaging");

    /// <summary>
    /// Returns the nearest folder at or above the test output that holds Lexaro.sln, and throws
    /// when the climb passes the file system's root.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lexaro.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException($"No Lexaro.sln above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Group headers have no equals sign and drop out. Splitting into at most two parts keeps later
    /// equals signs in the value: "Exec=a=b" gives "a=b". A key that occurs twice makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> DesktopEntry() =>
        File.ReadAllLines(Path.Combine(Packaging, Id + ".desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal) && !l.StartsWith('#'))
            .Select(l => l.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);

    [Fact]
    public void The_desktop_entry_and_the_metadata_are_named_by_the_application_id()
    {
        var entry = DesktopEntry();
        Assert.Equal(Id, entry["Icon"]);
        Assert.Equal(Id, entry["StartupWMClass"]);
        Assert.Equal("lexaro", entry["Exec"]);

        var component = XDocument.Load(Path.Combine(Packaging, Id + ".metainfo.xml")).Root!;
        Assert.Equal(Id, component.Element("id")!.Value);
        Assert.Equal(Id + ".desktop", component.Element("launchable")!.Value);
        Assert.Equal("lexaro", component.Element("provides")!.Element("binary")!.Value);
        // Every screenshot is one of docs/, the pictures the window tests take.
        var shots = component.Element("screenshots")!.Elements("screenshot").Select(s => s.Element("image")!.Value).ToList();
        // Without this, an empty list would pass the loop below unchecked.
        Assert.NotEmpty(shots);
        // Only the last path segment is compared, so an image address ending in /home.png needs
        // docs/home.png.
        foreach (var shot in shots)
            Assert.True(File.Exists(Path.Combine(RepositoryRoot(), "docs", Path.GetFileName(shot))), $"{shot} is not in docs/");
    }

    [Theory]
    [InlineData(16)]
    [InlineData(22)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Each_hicolor_size_has_its_icon_drawn_at_that_size(int size)
    {
        var png = File.ReadAllBytes(Path.Combine(Packaging, "icons", $"{size}x{size}", Id + ".png"));
        // The IHDR chunk, right after the 8-byte signature and its own length and type, holds width and height.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        // Height follows the four bytes of width, so an icon that is not square fails.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));
        Assert.True(File.Exists(Path.Combine(Packaging, Id + ".svg")), "no scalable icon");
    }

    [Fact]
    public void The_newest_release_and_the_man_page_carry_the_version_the_program_reports()
    {
        var component = XDocument.Load(Path.Combine(Packaging, Id + ".metainfo.xml")).Root!;
        // First takes document order and compares no versions, so a new release has to be added at
        // the top of the list.
        var newest = component.Element("releases")!.Elements("release").First();
        Assert.Equal(Program.Version, newest.Attribute("version")!.Value);

        var header = File.ReadLines(Path.Combine(Packaging, "lexaro.6")).First(l => l.StartsWith(".TH ", StringComparison.Ordinal));
        // The quotes are part of the match: with version 1.2, a header saying "Lexaro 1.20" fails.
        Assert.Contains($"\"Lexaro {Program.Version}\"", header, StringComparison.Ordinal);
    }
}
