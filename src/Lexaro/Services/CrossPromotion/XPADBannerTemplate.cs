using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using Lexaro.Util.Video;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Services.CrossPromotion;

/// <summary>
/// The cross-promotion banner's objects: a card with the video on the left and the app's name on
/// the right, all one tap area. It is built at its full size; the control shrinks it to nothing
/// until the first video is ready.
/// </summary>
public static class XPADBannerTemplate
{
    /// <summary>The videos' folder inside the cache folder (inside the data folder with --data-dir, and in earlier versions).</summary>
    public const string VIDEO_FOLDER_NAME = "xpad";

    public static readonly Vector2 BannerSize = new(760, 220);

    /// <summary>The video area, 16:9, in design units; the decoder scales every video to it.</summary>
    public static readonly Vector2 VideoSize = new(320, 180);

    /// <summary>
    /// Builds the banner under <paramref name="parent"/> with its centre at <paramref name="position"/>
    /// from <paramref name="anchor"/>, so the pop-in and the flip turn about its middle.
    /// </summary>
    public static XPADControl Build(SceneObject parent, Vector2 anchor, Vector2 position, IVideoDecoder? decoder = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var banner = Child(parent, "XPADBanner", anchor, position, BannerSize);
        banner.Rect.Place(anchor, position, BannerSize, Centre);
        var face = banner.AddComponent(new Image(Theme.RoundedSprite, Theme.SecondaryButtonFace));
        var button = banner.AddComponent(new Button { TargetGraphic = face });

        float inset = (BannerSize.Y - VideoSize.Y) / 2f;
        var video = Child(banner, "VideoContent", new Vector2(0f, 0.5f), new Vector2(inset, 0), VideoSize);
        video.AddComponent(new Image(null, ColorF.Black) { RaycastTarget = false });
        var screen = Fill(video, "Video");
        var raw = screen.AddComponent(new RawImage());
        var player = screen.AddComponent(new VideoPlayer { m_Target = raw });
        if (decoder != null) player.m_Decoder = decoder;

        float infoWidth = BannerSize.X - VideoSize.X - 3 * inset;
        var info = Child(banner, "AppInfoContent", new Vector2(1f, 0.5f), new Vector2(-inset, 0), new Vector2(infoWidth, VideoSize.Y));
        var name = Label(info, "AppName", "", 44f, Centre, new Vector2(0, 30), new Vector2(infoWidth, 110), ColorF.White, bold: true);
        name.Wrap = true;
        var hint = Label(info, "Hint", Strings.Get("CrossPromotion.Hint"), 32f, Centre, new Vector2(0, -60), new Vector2(infoWidth, 50), ColorF.White);
        hint.Wrap = false;

        return banner.AddComponent(new XPADControl
        {
            m_VideoContent = video,
            m_AppInfoContent = info,
            m_AppNameText = name,
            m_AdVideoPlayer = player,
            m_ButtonComponent = button,
        });
    }
}
