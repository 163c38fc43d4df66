using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens.Dialogs;

/// <summary>A click on the dimmed backdrop, outside the panel: the dialogs with a close action close, the questions stay.</summary>
public sealed class BackdropCloseTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    public enum Dialog { Rules, Statistics, Options, Quit, LikeGame }

    [Theory]
    [InlineData(Dialog.Rules, true)]
    [InlineData(Dialog.Statistics, true)]
    [InlineData(Dialog.Options, true)]
    [InlineData(Dialog.Quit, false)]
    [InlineData(Dialog.LikeGame, false)]
    public void A_click_on_the_backdrop_closes_only_a_dialog_with_a_close_action(Dialog which, bool closes)
    {
        using var kit = Open(which);
        var view = kit.UI.topView!;
        var panel = view.Owner.Find("Content") ?? view.Owner.Find("Grid")!.Find("Content")!;

        // Inside the panel, away from its buttons: nothing happens to any dialog.
        TapAt(kit, panel.Rect.WorldRect.Center.X, TopOf(kit, panel) + 20);
        kit.Run(0.8);
        Assert.Same(view, kit.UI.topView);

        // On the backdrop above the panel, where the header stands underneath.
        TapAt(kit, 540, 30);
        kit.Run(0.8);
        Assert.Equal(closes, view.isClosed);
        Assert.Equal(closes ? 0 : 1, kit.UI.count);
        // The click went to the backdrop, not through it to the screen's back button beneath.
        Assert.Equal(Lexaro.Data.GameConfig.DAILY_WORD_SCENE_NAME, kit.Scene);
    }

    [Theory]
    [InlineData(Dialog.Rules)]
    [InlineData(Dialog.Statistics)]
    [InlineData(Dialog.Options)]
    public void The_backdrop_is_not_a_stop_for_Tab(Dialog which)
    {
        using var kit = Open(which);
        var scope = kit.UI.topView!.focusScope!;
        Assert.DoesNotContain(scope.Candidates(), b => b.Owner.GetComponent<BackdropClose>() != null);
        Assert.NotEmpty(scope.Candidates());
    }

    /// <summary>The daily screen, settled, with <paramref name="which"/> opened over it, faded in and grown; the caller disposes it.</summary>
    private static AppKit Open(Dialog which)
    {
        var kit = new AppKit(Morning) { CloseStatistics = false };
        try
        {
            kit.Settle();
            switch (which)
            {
                case Dialog.Rules: kit.UI.Push(new HowToPlayDialogContext()); break;
                case Dialog.Statistics: kit.Manager.OpenDailyWordStatisticsDialog(); break;
                case Dialog.Options: OptionsDialog.Show(); break;
                case Dialog.Quit: kit.UI.Push(new QuitGameDialogContext()); break;
                case Dialog.LikeGame: kit.UI.Push(new LikeGameDialogContext()); break;
            }
            kit.Run(1.2);
            return kit;
        }
        catch
        {
            kit.Dispose();
            throw;
        }
    }

    private static float TopOf(AppKit kit, Lexaro.Engine.SceneObject panel) =>
        kit.Host.Screen.DesignSize.Y - panel.Rect.WorldRect.YMax;

    /// <summary>A click at a point in design units, measured from the top left.</summary>
    private static void TapAt(AppKit kit, float x, float yFromTop)
    {
        kit.Game.Input.Tap(x, yFromTop);
        kit.Frame();
    }
}
