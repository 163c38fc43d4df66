using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Platform;

namespace Lexaro.UIKit;

/// <summary>
/// Puts the palette the player's settings call for on the host: its colours into the colour table
/// and the pictures made from it into the sprite sheet, so everything on screen, built or not,
/// shows it from the next frame. Follows the settings as they change. The desktop's preference is
/// read when this starts, each time the player chooses to follow it and, while followed, each time
/// the desktop says it changed; never polled.
/// </summary>
public sealed class Appearance
{
    private readonly GameHost _host;
    private readonly PlayerData _player;
    private bool? _desktopPrefersDark;

    private Appearance(GameHost host, PlayerData player)
    {
        _host = host;
        _player = player;
    }

    /// <summary>The palette on the host now.</summary>
    public Palette Palette { get; private set; } = Palette.Light;

    /// <summary>Applies the player's palette to <paramref name="host"/> and keeps it up to date.</summary>
    public static Appearance Attach(GameHost host, PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(player);
        var appearance = new Appearance(host, player);
        if (player.themeMode == ThemeMode.Desktop) appearance.ReadDesktop();
        appearance.Apply();
        player.OnThemeModeChanged.AddListener(mode =>
        {
            if ((ThemeMode)mode == ThemeMode.Desktop) appearance.ReadDesktop();
            appearance.Apply();
        });
        player.OnHighContrastEnabledChanged.AddListener(_ => appearance.Apply());
        var desktop = host.Platform.ColorScheme;
        void DesktopChanged()
        {
            if (player.themeMode != ThemeMode.Desktop) return;
            appearance.ReadDesktop();
            appearance.Apply();
        }
        desktop.Changed += DesktopChanged;
        // The source belongs to the window, which may outlive this host.
        host.Closing.AddListener(() => desktop.Changed -= DesktopChanged);
        return appearance;
    }

    /// <summary>Puts <paramref name="palette"/> on <paramref name="host"/>: one call, seen in the next frame.</summary>
    public static void Apply(GameHost host, Palette palette)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(palette);
        host.Colors.Define(palette.Roles());
        // The bars around a board whose window is another shape continue the screen's background.
        host.Surround = Theme.Background;
        GameSprites.Apply(host.Sprites, palette);
    }

    private void ReadDesktop()
    {
        _desktopPrefersDark = _host.Platform.ColorScheme.PrefersDark();
        Engine.Diagnostics.Log.Info($"Desktop colour scheme: {(_desktopPrefersDark is { } dark ? dark ? "dark" : "light" : "not said")}.");
    }

    private void Apply()
    {
        bool dark = _player.themeMode switch
        {
            ThemeMode.Dark => true,
            ThemeMode.Desktop => _desktopPrefersDark == true,
            _ => false,
        };
        Palette = Palette.For(dark, _player.highContrastEnabled);
        Apply(_host, Palette);
    }
}
