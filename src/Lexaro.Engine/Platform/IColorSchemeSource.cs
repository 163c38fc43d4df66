namespace Lexaro.Engine.Platform;

/// <summary>
/// What the desktop says about light and dark. Asked when the game starts, when the player picks
/// "follow the desktop" and when <see cref="Changed"/> says the desktop changed it; never polled.
/// </summary>
public interface IColorSchemeSource
{
    /// <summary>True for a desktop that prefers dark, false for light, null when it says nothing.</summary>
    bool? PrefersDark();

    /// <summary>Raised on the main thread when the desktop's preference changed; a source that cannot hear changes never raises it.</summary>
    event Action? Changed
    {
        add { }
        remove { }
    }
}

/// <summary>A desktop that always gives the same answer: headless hosts (null) and tests.</summary>
public sealed class FixedColorScheme(bool? prefersDark) : IColorSchemeSource
{
    public int Asked { get; private set; }

    public bool? PrefersDark()
    {
        Asked++;
        return prefersDark;
    }
}
