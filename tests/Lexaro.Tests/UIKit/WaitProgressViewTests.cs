/*
 * Follows the waiting overlay from Show to its destruction in a headless game. The constructor
 * registers the overlay templates and runs a frame, and each test then opens a view through the
 * static Show. The closing tests count callbacks and record whether the owner was already marked
 * for destruction when the callback ran, stepping game time by hand to look at the view between
 * stages.
 */
using Lexaro.Engine.Headless;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

public sealed class WaitProgressViewTests
{
    private readonly HeadlessGame _game = new();

    public WaitProgressViewTests()
    {
        UIKitTemplates.RegisterOverlays(_game.Host.Templates);
        _game.Frame();
    }

    [Fact]
    public void Show_sets_dimming_alpha_and_message_over_a_hidden_template()
    {
        // This instance comes straight from the template, so it shows the hidden starting state
        // that Show has to switch on.
        var fresh = _game.Host.Instantiate(WaitProgressView.RESOURCE_PATH).GetComponent<WaitProgressView>()!;
        Assert.Equal("", fresh.m_MessageText.Text);
        Assert.False(fresh.m_MessageText.Owner.ActiveSelf);
        Assert.False(fresh.m_CircleProgress.ActiveSelf);

        var view = WaitProgressView.Show("Loading", 0.4f);
        var dim = view.m_OverlayImage.Color;

        Assert.Equal(0.4f, dim.A);
        // Only the alpha comes from the argument; red, green and blue stay those of the light
        // palette's backdrop.
        Assert.Equal(Palette.Light.Backdrop with { A = 0.4f }, dim);
        Assert.Equal("Loading", view.m_MessageText.Text);
        Assert.True(view.m_MessageText.Owner.ActiveInHierarchy);
        Assert.True(view.m_CircleProgress.ActiveInHierarchy);
        Assert.True(view.Owner.SortOrder > UIManagerTemplate.SortOrder);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Close_without_delay_destroys_at_once_and_still_calls_back(float seconds)
    {
        var view = WaitProgressView.Show("Wait", 0.5f);
        int calls = 0;
        bool goneWhenCalled = false;

        view.Close(seconds, () => { calls++; goneWhenCalled = view.Owner.IsDestroyPending; });

        // No frame has run since Close, so the callback must have come from inside that call. The
        // object itself is only pending until the next frame.
        Assert.Equal(1, calls);
        Assert.True(goneWhenCalled);
        _game.Frame();
        Assert.True(view.Owner.IsDestroyed);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Close_after_two_seconds_fades_the_text_then_destroys_then_calls_back()
    {
        var view = WaitProgressView.Show("Wait", 0.5f);
        int calls = 0;
        bool goneWhenCalled = false;
        view.Close(2f, () => { calls++; goneWhenCalled = view.Owner.IsDestroyPending; });

        // At 1.98 s the two-second delay still holds and nothing has faded. At 2.10 s the text is
        // partly faded while the overlay keeps its 0.5 alpha, and by 2.22 s the view is gone.
        _game.Run(1.98);
        Assert.Equal(1f, view.m_MessageText.Color.A);
        Assert.Equal(0.5f, view.m_OverlayImage.Color.A);
        _game.Run(0.12);
        Assert.InRange(view.m_MessageText.Color.A, 0.01f, 0.99f);
        Assert.Equal(0.5f, view.m_OverlayImage.Color.A);
        Assert.False(view.Owner.IsDestroyPending);
        Assert.Equal(0, calls);

        _game.Run(0.12);
        Assert.True(view.Owner.IsDestroyed);
        Assert.Equal(1, calls);
        Assert.True(goneWhenCalled);
    }
}
