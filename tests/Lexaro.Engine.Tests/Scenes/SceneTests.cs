/*
 * Checks scene switching, roots that outlive a switch, and building objects from templates, all on
 * a headless host. The constructor registers two scenes whose builders add one root with a Probe,
 * which writes its life-cycle events as "name.event" into the shared log. Tests request a load or
 * an instance, run frames where needed, and then compare the host's roots and the log. A requested
 * load takes effect only when a frame is run.
 */
using Lexaro.Engine.Headless;

namespace Lexaro.Engine.Tests.Scenes;

public sealed class SceneTests
{
    private readonly HeadlessGame _game = new();
    private readonly List<string> _log = new();

    public SceneTests()
    {
        _game.Host.Scenes.Register("Menu", host => host.AddRoot(new SceneObject("menu")).AddComponent(new Probe(_log, "menu")));
        _game.Host.Scenes.Register("Board", host => host.AddRoot(new SceneObject("board")).AddComponent(new Probe(_log, "board")));
    }

    [Fact]
    public void LoadSwitchesAtTheEndOfTheFrameKeepingOnlyKeptRoots()
    {
        _game.Host.Scenes.Load("Menu");
        _game.Frame();
        var menu = _game.Host.Roots.Single(r => r.Name == "menu");
        var kept = _game.Host.AddRoot(new SceneObject("kept"), keepAcrossLoads: true);
        kept.AddComponent(new Probe(_log, "kept"));
        var keptLater = _game.Host.AddRoot(new SceneObject("keptLater"));
        // The second way to keep a root: marking it after it was added must count as much as the
        // flag passed to AddRoot.
        _game.Host.KeepAcrossLoads(keptLater);
        var driver = _game.Host.AddRoot(new SceneObject("driver")).AddComponent(new OnNextUpdate());
        var loaded = new List<string>();
        _game.Host.Scenes.Loaded.AddListener(loaded.Add);
        _game.Frame();
        // Drops the events of the set-up, so that the checks below see only what the switch
        // causes.
        _log.Clear();

        bool menuAliveAfterLoadCall = false;
        // Load is called from within a frame, where destroying the scene at once would pull
        // objects away under running code. The menu must therefore still be live right after the
        // call.
        driver.Run(() =>
        {
            _game.Host.Scenes.Load("Board");
            menuAliveAfterLoadCall = menu.IsLive && _game.Host.Scenes.IsLoadPending;
        });
        _game.Frame();

        Assert.True(menuAliveAfterLoadCall);
        Assert.True(menu.IsDestroyed && driver.Owner.IsDestroyed);
        // Kept roots stay in their order and the new scene's root comes after them; menu and
        // driver are gone.
        Assert.Equal(new[] { "kept", "keptLater", "board" }, _game.Host.Roots.Select(r => r.Name));
        Assert.Equal("Board", _game.Host.Scenes.ActiveScene);
        Assert.Equal(new[] { "Board" }, loaded);
        Assert.Contains("menu.destroyed", _log);
        Assert.DoesNotContain("kept.destroyed", _log);
        // The new root is created and enabled in the frame of the switch, but its start waits for
        // the next frame.
        Assert.Equal(new[] { "board.created", "board.enabled" }, _log.Where(e => e.StartsWith("board", StringComparison.Ordinal)));

        _game.Frame();
        Assert.Contains("board.start", _log);
        Assert.Contains("kept.update", _log);
    }

    [Fact]
    public void UnknownSceneOrTemplateThrowsAtOnce()
    {
        Assert.Throws<KeyNotFoundException>(() => _game.Host.Scenes.Load("Nowhere"));
        // A refused load must leave nothing pending that a later frame would carry out.
        Assert.False(_game.Host.Scenes.IsLoadPending);
        Assert.Throws<KeyNotFoundException>(() => _game.Host.Instantiate("UI/Nothing"));
        // Only a root of the host can be kept, and this object was never added.
        Assert.Throws<InvalidOperationException>(() => _game.Host.KeepAcrossLoads(new SceneObject("detached")));
    }

    [Fact]
    public void TemplateBuildsAFreshTreeEachTimeUnderTheGivenParent()
    {
        int built = 0;
        _game.Host.Templates.Register("UI/Dialog", () =>
        {
            built++;
            var root = new SceneObject("Dialog");
            // The counter makes the probe's name differ per build, so the log tells which call
            // built which tree.
            root.AddChild(new SceneObject("Title")).AddComponent(new Probe(_log, $"title{built}"));
            return root;
        });
        var parent = _game.Host.AddRoot(new SceneObject("canvas"));

        var first = _game.Host.Instantiate("UI/Dialog", parent);
        var second = _game.Host.Instantiate("UI/Dialog");

        Assert.NotSame(first, second);
        Assert.Same(parent, first.Parent);
        Assert.Contains(second, _game.Host.Roots);
        Assert.NotNull(second.Find("Title"));
        // No frame has run, so creation and enabling happen inside Instantiate itself.
        Assert.Equal(new[] { "title1.created", "title1.enabled", "title2.created", "title2.enabled" }, _log);
    }
}
