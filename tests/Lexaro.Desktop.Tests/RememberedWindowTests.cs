using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// A window geometry stored in the settings by an earlier run, opened by the game as a process of its own
/// on an X server of the test's own (one monitor of 1280 × 1024), then written back at quit.
/// </summary>
public sealed class RememberedWindowTests
{
    [DisplayTheory]
    // As it was left.
    [InlineData("100,50,540,900", "100,50,540,900")]
    // A speck and a sliver: grown to the window's minimum (360 × 640) one side at a time.
    [InlineData("0,0,1,1", "0,0,360,640")]
    [InlineData("0,0,100000,2", "0,0,1280,640")]
    // Off the screen's top-left and bottom-right: moved onto it.
    [InlineData("-400,-300,540,960", "0,0,540,960")]
    [InlineData("5000,3000,540,960", "740,64,540,960")]
    public void A_stored_window_opens_usable_on_the_screen_and_is_stored_so(string stored, string opens)
    {
        var root = Path.Combine(Path.GetTempPath(), "lexaro-remembered-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var saved = new SavedState(data);
        bool passed = false;
        using var display = PrivateDisplay.Start();
        try
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, FileSettingsStore.FileName), $"{{\"{WindowMemory.Key}\":\"{stored}\"}}");
            using (var game = GameProcess.Start(display.Name, data, Path.Combine(root, "shots"), windowed: false))
            {
                // The first frame is drawn once the window has its place; the rules dialog counts it shown.
                Probes.Poll("the first screen", () => saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1);
                Assert.Equal(opens, game.Geometry());
                Assert.Equal(0, game.Terminate());
            }
            Assert.Equal(opens, saved.Text(WindowMemory.Key));
            passed = true;
        }
        finally
        {
            if (passed) Directory.Delete(root, recursive: true);
        }
    }
}
