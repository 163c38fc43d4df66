using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Services.Settings;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Text;

namespace Lexaro.Screens.Dialogs;

public sealed class LikeGameDialogContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/LikeGameDialog");
}

/// <summary>
/// Asks whether the player likes the game and offers its rating page (the software centre's page
/// unless the services settings name another). Shown by itself once per install.
/// </summary>
public sealed class LikeGameDialog : ZoomAnimatedView
{
    public const string K_RATE_APP_PROMOTION_COUNT = "RateAppPromotionCount";
    public const string K_IS_USER_RATED_APP = "IsUserRatedApp";

    /// <summary>This app's package identifier in the mobile store, by which cross-promotion recognises the game among the apps it promotes.</summary>
    public const string APP_PACKAGE_NAME = GameConfig.APP_PACKAGE_NAME;

    public Button m_OKButton = null!;
    public Button m_NoButton = null!;

    public static int RateAppPromotionCount
    {
        get => GameSettings.Store.GetInt(K_RATE_APP_PROMOTION_COUNT, 0);
        set => GameSettings.Store.SetInt(K_RATE_APP_PROMOTION_COUNT, value);
    }

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool IsUserRatedApp
    {
        get => GameSettings.Store.GetInt(K_IS_USER_RATED_APP, 0) == 1;
        set => GameSettings.Store.SetInt(K_IS_USER_RATED_APP, value ? 1 : 0);
    }

    /// <summary>
    /// An empty store reads as 0 and false, which allows a showing. After one showing the count is
    /// 1, so this turns false even if the player chose "Not now".
    /// </summary>
    public static bool CanShowLikeGameDialog() => !IsUserRatedApp && RateAppPromotionCount <= 0;

    protected override Button? firstFocus => m_OKButton;

    protected override void OnCreated()
    {
        m_OKButton.OnClick.AddListener(OnOKButtonClick);
        m_NoButton.OnClick.AddListener(OnNoButtonClick);
    }

    protected override void OnStart() => RateAppPromotionCount += 1;

    protected override void OnDestroyed()
    {
        m_OKButton.OnClick.RemoveAllListeners();
        m_NoButton.OnClick.RemoveAllListeners();
    }

    public void OnOKButtonClick()
    {
        Utility.RateApp(OrvelSettings.RateUrl);
        IsUserRatedApp = true;
        Close(null);
    }

    public void OnNoButtonClick() => Close(null);

    public static SceneObject Build()
    {
        var parts = DialogTemplate.Build("LikeGameDialog", Strings.Get("LikeGame.Title"), 490);
        DialogTemplate.Body(parts.Panel, Strings.Get("LikeGame.Body"), 150, 160).Align = TextAlign.Center;
        var (no, ok) = DialogTemplate.ButtonPair(parts.Panel, Strings.Get("LikeGame.NotNow"), Strings.Get("LikeGame.Rate"));
        parts.Root.AddComponent(new LikeGameDialog { _opacityGroup = parts.Group, _contentRect = parts.Panel.Rect, m_OKButton = ok, m_NoButton = no });
        return parts.Root;
    }
}
