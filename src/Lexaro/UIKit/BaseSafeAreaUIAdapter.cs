using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Util;

namespace Lexaro.UIKit;

/// <summary>
/// Sits on a full-screen panel and, before its first frame, re-anchors it to the screen's safe area,
/// optionally lifting its bottom edge by a banner's height so a bottom banner never covers it.
/// A screen without top or bottom insets (the desktop window) leaves the panel untouched.
/// </summary>
public abstract class BaseSafeAreaUIAdapter : Component
{
    public const float ROUND_BOTTOM_MARGIN_THRESHOLD = 48.0f;

    /// <summary>Banner height in screen pixels on the host's screen, taken when the adapter is created.</summary>
    public float bannerHeightPixel { get; private set; }

    public bool fixBottomMarginEnabled;
    public float fixedBottomMargin;
    public bool resizeForBannerAd;

    protected UIRect mAdaptivePanel = null!;
    protected Vector2 mInitAnchorMin;
    protected Vector2 mInitAnchorMax;
    protected Vector2 mInitOffsetMin;
    protected bool mInitialized;

    public abstract bool CanShowBannerAd();

    protected override void OnCreated()
    {
        bannerHeightPixel = (float)Math.Round(Utility.ComputeBannerAdHeightPixel(Host.Screen), MidpointRounding.ToEven);
        mAdaptivePanel = Rect;
    }

    protected override void OnStart()
    {
        var screen = Host.Screen;
        if (screen.SafeAreaPixels.Height == screen.PixelSize.Y) return;
        mInitAnchorMin = mAdaptivePanel.AnchorMin;
        mInitAnchorMax = mAdaptivePanel.AnchorMax;
        mInitOffsetMin = mAdaptivePanel.OffsetMin;
        mInitialized = true;
        ApplyLayout();
    }

    /// <summary>Lays the panel out again from its template values, after a screen or banner change.</summary>
    public void UpdateSafeArea()
    {
        if (mInitialized && !IsDestroyed && Owner.IsLive && Owner.ActiveInHierarchy)
        {
            mAdaptivePanel.AnchorMin = mInitAnchorMin;
            mAdaptivePanel.AnchorMax = mInitAnchorMax;
            mAdaptivePanel.OffsetMin = mInitOffsetMin;
            ApplyLayout();
            return;
        }
        Log.Error("Error: UpdateSafeArea() can not be called before intialized or attached gameObject '" + Owner.Name + "' is inactive");
    }

    private void ApplyLayout()
    {
        bool reserve = CanShowBannerAd() && resizeForBannerAd;
        if (reserve) fixBottomMarginEnabled = false;

        var screen = Host.Screen;
        var safe = screen.SafeAreaPixels;
        float width = screen.PixelSize.X, height = screen.PixelSize.Y;
        float shift = 0f;
        if (safe.Y >= ROUND_BOTTOM_MARGIN_THRESHOLD && fixBottomMarginEnabled) shift = safe.Y - fixedBottomMargin;
        mAdaptivePanel.AnchorMin = new Vector2(safe.X / width, (safe.Y - shift) / height);
        mAdaptivePanel.AnchorMax = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);

        if (reserve)
        {
            float lift = bannerHeightPixel / safe.Height * mAdaptivePanel.Height;
            mAdaptivePanel.OffsetMin = new Vector2(mAdaptivePanel.OffsetMin.X, lift);
        }
    }
}
