using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Text;

namespace Lexaro.Services.Ads;

/// <summary>
/// The banner placeholder: a strip at the bottom centre of the safe area, as big on screen as a
/// standard banner, naming its placement and showing its size in pixels and in canvas units.
/// It is never taller than the room the screens keep free under the keyboard, so it cannot cover it.
/// </summary>
public sealed class DummyBannerAdView : Component
{
    public const string RESOURCE_PATH = "DummyBannerAdView";

    /// <summary>Height of the room under the keyboard, in canvas units: the most the banner may take.</summary>
    public static readonly float MAX_LOCAL_HEIGHT = ScreenInfo.DefaultDesignSize.Y - BoardLayout.KeyboardBottom;

    /// <summary>The banner's width in screen pixels on its host's screen, taken when the view is created.</summary>
    public float bannerWidthPixel { get; private set; }

    /// <summary>The banner's height in screen pixels on its host's screen, taken when the view is created.</summary>
    public float bannerHeightPixel { get; private set; }

    /// <summary>The template's full-screen safe-area panel; its rectangle is the space the banner is sized in.</summary>
    public BaseSafeAreaUIAdapter m_SafeAreaView = null!;
    public TextLabel m_BannerText = null!;
    public TextLabel m_MessageText = null!;

    private bool _sized;

    /// <summary>The object made from the template, which hiding the banner destroys.</summary>
    public SceneObject templateRoot => m_SafeAreaView.Owner;

    /// <summary>Labels the banner "DummyBannerAd:" followed by <paramref name="placement"/>.</summary>
    public void SetPlacement(string placement)
    {
        m_BannerText.Text = Strings.Format("Ads.DummyBannerPlacement", ("placement", placement));
        if (_sized) FitText(Rect.Size);
    }

    protected override void OnCreated()
    {
        m_BannerText.Text = Strings.Get("Ads.DummyBanner");
        bannerWidthPixel = (float)Math.Round(Utility.ComputeBannerAdWidthPixel(Host.Screen), MidpointRounding.ToEven);
        bannerHeightPixel = (float)Math.Round(Utility.ComputeBannerAdHeightPixel(Host.Screen), MidpointRounding.ToEven);
    }

    /// <summary>Runs after the safe-area panel (the parent) has taken its place.</summary>
    protected override void OnStart()
    {
        var space = m_SafeAreaView.Rect.Size;
        var safePixels = SafeAreaPixels(Host.Screen, space);
        float width = space.X * (bannerWidthPixel / safePixels.X);
        float height = space.Y * (bannerHeightPixel / safePixels.Y);
        // A screen reporting no density gets the fallback size, which is wider than a narrow window
        // and taller than the room under the keyboard.
        SetSizeKeepingAnchors(new Vector2(MathF.Min(width, space.X), MathF.Min(height, MAX_LOCAL_HEIGHT)));
        var size = Rect.Size;
        m_MessageText.Text = Strings.Format("Ads.DummyBannerSize",
            ("pixelWidth", bannerWidthPixel), ("pixelHeight", bannerHeightPixel), ("width", size.X), ("height", size.Y));
        _sized = true;
        FitText(size);
    }

    /// <summary>
    /// The safe-area panel's size in window pixels. The canvas is fitted into the window with bars
    /// on two sides, so its pixels per unit come from the fit, not from the window's full size.
    /// </summary>
    private static Vector2 SafeAreaPixels(ScreenInfo screen, Vector2 space)
    {
        float scale = MathF.Min(screen.PixelSize.X / screen.DesignSize.X, screen.PixelSize.Y / screen.DesignSize.Y);
        return space * scale;
    }

    private void SetSizeKeepingAnchors(Vector2 size)
    {
        var parent = m_SafeAreaView.Rect.Size;
        var spanned = (Rect.AnchorMax - Rect.AnchorMin) * parent;
        Rect.SizeDelta = size - spanned;
    }

    /// <summary>Two lines in the strip: the label, and the sizes under it, each shrunk to fit the width.</summary>
    private void FitText(Vector2 size)
    {
        float pad = size.Y * 0.08f;
        float lineWidth = size.X - 2 * pad;
        m_BannerText.FontSize = Fit(m_BannerText.Text, size.Y * 0.40f, lineWidth, 0.55f);
        m_MessageText.FontSize = Fit(m_MessageText.Text, size.Y * 0.30f, lineWidth, 0.50f);
    }

    /// <summary>The largest size up to <paramref name="most"/> at which the text, at about <paramref name="advance"/> ems a character, fits.</summary>
    private static float Fit(string text, float most, float width, float advance) =>
        text.Length == 0 ? most : MathF.Min(most, width / (text.Length * advance));
}
