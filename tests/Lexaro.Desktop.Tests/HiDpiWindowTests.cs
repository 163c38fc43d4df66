using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The game's window on a desktop scaled 2× the way X11 reports it (a content scale of 2, pixel
/// density 1): it opens at twice its logical size, as large to the eye as at 1×, fitted to the
/// screen and centred; a place remembered in the desktop's own units opens as it was left.
/// </summary>
public sealed class HiDpiWindowTests
{
    [DisplayTheory]
    // --windowed 540x960: as is at 1×; 1080 × 1920 at 2×, fitted to 90 % of the 1024-pixel-high screen.
    [InlineData("1", null, "370,32,540,960")]
    [InlineData("2", null, "381,51,518,921")]
    // Remembered: already in the desktop's pixels, not scaled again.
    [InlineData("2", "100,50,540,900", "100,50,540,900")]
    public void The_window_opens_at_its_logical_size_times_the_desktop_scale(string scale, string? stored, string opens)
    {
        var root = Path.Combine(Path.GetTempPath(), "lexaro-hidpi-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var saved = new SavedState(data);
        bool passed = false;
        using var display = PrivateDisplay.Start();
        try
        {
            Directory.CreateDirectory(data);
            if (stored != null) File.WriteAllText(Path.Combine(data, FileSettingsStore.FileName), $"{{\"{WindowMemory.Key}\":\"{stored}\"}}");
            // SDL's own override of the scale it would read from Xft.dpi.
            var environment = new Dictionary<string, string> { ["SDL_VIDEO_X11_SCALING_FACTOR"] = scale };
            using (var game = GameProcess.Start(display.Name, data, Path.Combine(root, "shots"), windowed: stored == null, environment: environment))
            {
                Probes.Poll("the first screen", () => saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1);
                Assert.Equal(opens, game.Geometry());
                Assert.Equal(0, game.Terminate());
            }
            if (stored != null) Assert.Equal(opens, saved.Text(WindowMemory.Key));
            passed = true;
        }
        finally
        {
            if (passed) Directory.Delete(root, recursive: true);
        }
    }
}
