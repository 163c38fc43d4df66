using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Services.Ads;

namespace Lexaro.Tests.Services.Ads;

/// <summary>
/// Where each ad card's key hint is laid out: in the panel's own band at its foot, clear of every
/// other thing the panel holds, so neither the card's buttons, picture and play disc nor the game
/// showing through the backdrop lie under it. The design canvas is the same at every window size
/// (the window scales it whole), so one layout holds at 540×960 and 360×640 alike.
/// </summary>
public sealed class AdCardLayoutTests
{
    public enum Card { PlaceholderInterstitial, PlaceholderReward, HouseInterstitial, HouseReward }

    private static SceneObject Build(Card card) => card switch
    {
        Card.PlaceholderInterstitial => DummyAdTemplates.BuildInterstitial(),
        Card.PlaceholderReward => DummyAdTemplates.BuildReward(),
        Card.HouseInterstitial => HouseAdTemplates.BuildInterstitial(),
        _ => HouseAdTemplates.BuildReward(),
    };

    private static IEnumerable<SceneObject> Below(SceneObject obj) => obj.Children.SelectMany(c => Below(c).Prepend(c));

    private static SceneObject Named(SceneObject root, string name) => Below(root).Single(o => o.Name == name);

    [Theory]
    [InlineData(Card.PlaceholderInterstitial)]
    [InlineData(Card.PlaceholderReward)]
    [InlineData(Card.HouseInterstitial)]
    [InlineData(Card.HouseReward)]
    public void The_key_hint_has_its_own_place_in_the_panel_clear_of_everything_else(Card card)
    {
        var root = Build(card);
        var panel = Named(root, "Panel");
        var hint = Named(root, "KeyHint");
        var hintRect = hint.Rect.WorldRect;
        var panelRect = panel.Rect.WorldRect;
        var screen = new RectF(0, 0, ScreenInfo.DefaultDesignSize.X, ScreenInfo.DefaultDesignSize.Y);

        Assert.False(string.IsNullOrWhiteSpace(hint.GetComponent<TextLabel>()!.Text));
        Assert.True(hintRect.X >= panelRect.X && hintRect.XMax <= panelRect.XMax && hintRect.Y >= panelRect.Y && hintRect.YMax <= panelRect.YMax,
            $"hint {hintRect} outside the panel {panelRect}");
        Assert.True(panelRect.Y >= screen.Y && panelRect.YMax <= screen.YMax, $"panel {panelRect} off the screen");

        // Everything drawn in the panel except the hint itself: badge, note, title, picture, play
        // disc, captions, buttons and their labels, each with some air between it and the hint.
        var drawn = Below(panel).Where(o => o != hint && !Below(hint).Contains(o) && o.GetComponent<Graphic>() != null).ToList();
        Assert.Contains(drawn, o => o.GetComponent<Button>() != null);
        if (card is Card.PlaceholderReward or Card.HouseReward) Assert.Contains(drawn, o => o.Name == "Play");
        const float air = 8f;
        var padded = new RectF(hintRect.X, hintRect.Y - air, hintRect.Width, hintRect.Height + 2 * air);
        var touching = drawn.Where(o => o.Rect.WorldRect.Overlaps(padded)).Select(o => $"{o.Name} {o.Rect.WorldRect}").ToArray();
        Assert.Empty(touching);
    }
}
