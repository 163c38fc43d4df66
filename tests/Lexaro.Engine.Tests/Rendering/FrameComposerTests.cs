/*
 * Builds small UI trees in a headless game, runs a frame and reads the recorded draw commands to
 * check how fading and hiding reach the output.
 */
using Lexaro.Engine.Headless;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.Rendering;

public sealed class FrameComposerTests
{
    private readonly HeadlessGame _game = new();

    [Fact]
    public void GroupOpacityMultipliesDownTheSubtreeAndHiddenBranchesAreSkipped()
    {
        var screen = Ui.Screen(_game);
        var outer = Ui.Box("outer", 0, 0, 500, 500, screen);
        var outerGroup = outer.AddComponent(new GroupFader { Alpha = 0.5f });
        var inner = Ui.Box("inner", 0, 0, 200, 200, outer);
        inner.AddComponent(new GroupFader { Alpha = 0.5f });
        inner.AddComponent(new Image("tile", new ColorF(1, 0, 0, 0.8f)));
        Ui.Box("label", 0, 0, 200, 200, inner).AddComponent(new TextLabel("A", 40, ColorF.Black));
        var hidden = Ui.Box("hidden", 0, 0, 10, 10, outer);
        hidden.AddComponent(new Image("hidden"));
        hidden.SetActive(false);
        _game.Frame();

        var cmds = _game.Host.Frame.Commands.ToArray();
        Assert.Equal(new[] { DrawKind.Image, DrawKind.Text }, cmds.Select(c => c.Kind));
        // Alphas multiply from the root down: 0.5 × 0.5 from the two faders × the tile's own 0.8
        // gives 0.2. The label has no fader itself and still gets 0.25.
        Assert.Equal(0.2f, cmds[0].Color.A, 0.001f);
        Assert.Equal(0.25f, cmds[1].Color.A, 0.001f);
        Assert.Equal("tile", cmds[0].Sprite);

        // Zero at the outer group must drop the commands altogether, not emit transparent ones.
        outerGroup.Alpha = 0f;
        _game.Frame();
        Assert.Equal(0, _game.Host.Frame.Count);
    }
}
