using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Util;

namespace Lexaro.Services.CrossPromotion;

/// <summary>A plain button that opens the store page of one fixed app, with the game's tracking referrer.</summary>
public sealed class XPADButtonControl : Component
{
    public const string PRODUCT_NAME = "Lexaro";
    public const string UTM_MEDIUM = "xpad_button";
    public const string UTM_CAMPAIGN = "cross_promotion";

    public string m_AppName = "";
    public string m_PackageName = "";
    public string m_AppleId = "";
    public string m_AppiOSSchema = "";

    private XPADInfo? mXPAdInfo;
    private Button? mButton;

    /// <summary>The app this button promotes; built when the component is created.</summary>
    public XPADInfo? xpadInfo => mXPAdInfo;

    /// <summary>
    /// <paramref name="packageName"/> followed by the referrer query utm_source=…&amp;utm_medium=…&amp;utm_campaign=…,
    /// percent-encoded as one value; the three values go in as they are.
    /// </summary>
    public static string GetGooglePlayTrackingURL(string packageName, string utm_source, string utm_medium, string utm_campaign) =>
        packageName + "&referrer=utm_source%3D" + utm_source + "%26utm_medium%3D" + utm_medium + "%26utm_campaign%3D" + utm_campaign;

    protected override void OnCreated()
    {
        var source = PRODUCT_NAME.Replace(" ", "", StringComparison.Ordinal);
        mXPAdInfo = new XPADInfo(m_AppName, m_PackageName, m_AppiOSSchema, GetGooglePlayTrackingURL(m_PackageName, source, UTM_MEDIUM, UTM_CAMPAIGN), m_AppleId, "", "", 0);
        mButton = GetComponent<Button>();
        mButton?.OnClick.AddListener(OnButtonClick);
    }

    protected override void OnDestroyed() => mButton?.OnClick.RemoveListener(OnButtonClick);

    public void OnButtonClick()
    {
        if (mXPAdInfo != null) Utility.OpenGooglePlayTrackedAppPage(mXPAdInfo.GooglePlayTrackURL);
    }
}
