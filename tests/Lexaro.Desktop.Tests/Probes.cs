using Lexaro.Engine;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// Probe pixels of the shipped game's 540 × 960 window (design units halved) that tell its screens apart,
/// for the tests that run the game as a process of its own, and the waits those tests share.
/// </summary>
internal static class Probes
{
    // Empty background in the bottom-left corner: white over a screen, darkened under a dialog, darker
    // under an interstitial card's backdrop.
    public const int CornerX = 20, CornerY = 940;
    public static readonly (byte, byte, byte) Clear = (255, 255, 255);
    public static readonly (byte, byte, byte) UnderDialog = (105, 105, 105);
    public static readonly (byte, byte, byte) UnderCard = (44, 44, 45);

    // The dark grey of the Level Mode button and of the ad cards' media panels.
    public static readonly (byte, byte, byte) Dark = (58, 58, 60);

    // Inside the puzzle's first tile, clear of its letter.
    public const int TileX = 78, TileY = 130;

    // On the home screen, the Daily Word (green) and Level Mode (dark) buttons; the try-again offer's
    // green video button.
    public static readonly (int X, int Y) DailyButton = (100, 390);
    public static readonly (int X, int Y) LevelModeButton = (100, 545);
    public static readonly (int X, int Y) OfferButton = (270, 515);

    public static bool Corner(Frame f, (byte, byte, byte) color) => f.Is(CornerX, CornerY, color, tolerance: 6);

    public static bool Corner(Frame f, ColorF color) => f.Is(CornerX, CornerY, color, tolerance: 6);

    // White in the first tile until a row is typed.
    public static bool FreshPuzzle(Frame f) => Corner(f, Clear) && f.Is(TileX, TileY, Clear, 6);

    /// <summary>The home screen; <paramref name="dailyTolerance"/> is how far the Daily Word button may be from its green.</summary>
    public static bool Home(Frame f, int dailyTolerance) =>
        Corner(f, Clear) && f.Is(DailyButton.X, DailyButton.Y, Palette.Light.Green, dailyTolerance) && f.Is(LevelModeButton.X, LevelModeButton.Y, Dark, 6);

    public static bool OfferUp(Frame f) => Corner(f, UnderDialog) && f.Is(OfferButton.X, OfferButton.Y, Palette.Light.Green, 6);

    /// <summary>Checks <paramref name="condition"/> every 100 ms and fails the test if it does not hold within <paramref name="seconds"/>.</summary>
    public static void Poll(string what, Func<bool> condition, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Not {what} within {seconds} s.");
            Thread.Sleep(100);
        }
    }
}
