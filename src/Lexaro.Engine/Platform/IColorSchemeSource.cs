namespace Lexaro.Engine.Platform;

/// <summary>What the desktop says about light and dark. Asked when the game starts and when the player picks "follow the desktop", never polled.</summary>
public interface IColorSchemeSource
{
    /// <summary>True for a desktop that prefers dark, false for light, null when it says nothing.</summary>
    bool? PrefersDark();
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
