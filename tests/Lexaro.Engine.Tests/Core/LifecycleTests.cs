/*
 * Pins down when component hooks run, and in which order, from joining a host to being destroyed.
 * Each test builds a small tree with Probe components, drives the headless game frame by frame and
 * compares what the probes logged. Created and enabled run at once when an object is live and
 * active, start waits for a frame and comes before the first update, and destruction waits for the
 * end of the frame. xunit makes a new instance for each test, so the game and the log start fresh.
 */
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly HeadlessGame _game = new();
    /// <summary>
    /// Shared by the probes of a test, so the order between components shows as well as the order
    /// within one.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Empties the log as it copies it, so each assert sees only the hooks since the last call. A
    /// bare call throws away what the set-up logged.
    /// </summary>
    private string[] Take()
    {
        var items = _log.ToArray();
        _log.Clear();
        return items;
    }

    [Fact]
    public void LiveObjectIsCreatedAndEnabledAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var root = new SceneObject("root");
        root.AddComponent(new Probe(_log, "r"));
        root.AddChild(new SceneObject("child")).AddComponent(new Probe(_log, "c"));
        Assert.Empty(_log); // detached: a template can finish wiring before any hook runs

        _game.Host.AddRoot(root);
        // Joining goes object by object: the root is created and enabled before the child is
        // created.
        Assert.Equal(new[] { "r.created", "r.enabled", "c.created", "c.enabled" }, Take());

        _game.Frame();
        // A frame goes phase by phase instead: both starts come before the first update.
        Assert.Equal(new[] { "r.start", "c.start", "r.update", "c.update" }, Take());
        _game.Frame();
        Assert.Equal(new[] { "r.update", "c.update" }, Take());
    }

    /// <summary>
    /// With false the child itself is switched off; with true only its parent is, and the child is
    /// inactive through it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComponentOnAnInactiveObjectIsCreatedOnlyWhenActivated(bool parentInactive)
    {
        var parent = new SceneObject("parent");
        var child = parent.AddChild(new SceneObject("child"));
        child.AddComponent(new Probe(_log, "a"));
        var switched = parentInactive ? parent : child;
        switched.SetActive(false);

        _game.Host.AddRoot(parent);
        child.AddComponent(new Probe(_log, "b")); // joins a live but inactive object
        _game.Run(0.1);
        Assert.Empty(Take());

        switched.SetActive(true);
        // Both components of the object are created before either is enabled.
        Assert.Equal(new[] { "a.created", "b.created", "a.enabled", "b.enabled" }, Take());
        _game.Frame();
        Assert.Equal(new[] { "a.start", "b.start", "a.update", "b.update" }, Take());
    }

    [Fact]
    public void DisablingStopsUpdatesAndReenablingDoesNotCreateOrStartAgain()
    {
        var parent = new SceneObject("parent");
        parent.AddChild(new SceneObject("child")).AddComponent(new Probe(_log, "c"));
        _game.Host.AddRoot(parent);
        _game.Frame();
        Take();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.disabled" }, Take());
        _game.Run(0.1);
        Assert.Empty(Take());

        parent.SetActive(true);
        _game.Frame();
        // Enabled comes from SetActive and update from the frame; a second created or start would
        // show up here.
        Assert.Equal(new[] { "c.enabled", "c.update" }, Take());
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesTheSubtree()
    {
        var doomed = Ui.Box("doomed", 0, 0, 100, 100);
        // Gives the object something to draw, so the frame count of zero below means something.
        doomed.AddComponent(new Image());
        doomed.AddComponent(new Probe(_log, "p"));
        var child = Ui.Box("child", 0, 0, 10, 10, doomed);
        child.AddComponent(new Probe(_log, "c"));
        _game.Host.AddRoot(doomed);
        // A root of its own, so it is not part of the doomed subtree and can call Destroy in the
        // middle of a frame.
        var driver = _game.Host.AddRoot(new SceneObject("driver")).AddComponent(new OnNextUpdate());
        _game.Frame();
        Take();

        // Stays false if the action never runs, which would fail the assert after the frame.
        bool stillThereInFrame = false;
        driver.Run(() =>
        {
            _game.Host.Destroy(doomed);
            stillThereInFrame = _game.Host.Roots.Contains(doomed) && !doomed.IsDestroyed
                && child.IsDestroyPending && !child.IsDestroyed;
        });
        _game.Frame();

        Assert.True(stillThereInFrame);
        var log = Take();
        // Each probe must hear both hooks once, disabled first. The order between parent and child
        // is left open.
        foreach (var name in new[] { "p", "c" })
        {
            Assert.Single(log, $"{name}.disabled");
            Assert.Single(log, $"{name}.destroyed");
            Assert.True(Array.IndexOf(log, $"{name}.disabled") < Array.IndexOf(log, $"{name}.destroyed"));
        }
        Assert.True(doomed.IsDestroyed && child.IsDestroyed);
        Assert.DoesNotContain(doomed, _game.Host.Roots);
        Assert.Equal(0, _game.Host.Frame.Count); // nothing of it is drawn in that frame

        _game.Frame();
        Assert.Empty(Take());
    }

    [Fact]
    public void NeverActivatedObjectIsDestroyedWithoutAnyHook()
    {
        var obj = new SceneObject("off");
        obj.AddComponent(new Probe(_log, "x"));
        // Switched off before it joins the host, so OnCreated never runs, and without it neither
        // disabled nor destroyed follows.
        obj.SetActive(false);
        _game.Host.AddRoot(obj);
        _game.Host.Destroy(obj);
        _game.Frame();
        Assert.Empty(Take());
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsInTheNextFrame()
    {
        var obj = _game.Host.AddRoot(new SceneObject("obj"));
        var driver = obj.AddComponent(new OnNextUpdate());
        _game.Frame();
        driver.Run(() => obj.AddComponent(new Probe(_log, "late")));

        _game.Frame();
        // The object is already being updated, yet the new component gets no start or update in
        // this frame.
        Assert.Equal(new[] { "late.created", "late.enabled" }, Take());
        _game.Frame();
        Assert.Equal(new[] { "late.start", "late.update" }, Take());
    }

    [Fact]
    public void ObjectDisabledBeforeItsFirstFrameStartsWhenItIsNextActive()
    {
        var obj = new SceneObject("obj");
        obj.AddComponent(new Probe(_log, "x"));
        _game.Host.AddRoot(obj);
        // Switched off after joining but before a frame, so created and enabled have run while
        // start is still owed.
        obj.SetActive(false);
        _game.Run(0.1);
        Assert.Equal(new[] { "x.created", "x.enabled", "x.disabled" }, Take());

        obj.SetActive(true);
        _game.Frame();
        _game.Frame();
        // The owed start is paid once: two frames give one start and two updates.
        Assert.Equal(new[] { "x.enabled", "x.start", "x.update", "x.update" }, Take());
    }

    [Fact]
    public void ComponentIsLiveFromJoiningAHostUntilItsObjectIsDestroyed()
    {
        var probe = new Probe(_log, "p");
        Assert.False(probe.IsLive); // not attached
        var obj = new SceneObject("obj");
        obj.AddComponent(probe);
        Assert.False(probe.IsLive); // attached, but in no host

        _game.Host.AddRoot(obj);
        Assert.True(probe.IsLive);
        obj.SetActive(false);
        Assert.True(probe.IsLive); // inactive is still alive

        // Active again, so the watch added next is created at once and will hear OnDestroyed.
        obj.SetActive(true);
        var watch = obj.AddComponent(new DestroyWatch());
        _game.Host.Destroy(obj);
        Assert.True(probe.IsLive); // until the end of the frame
        _game.Frame();

        Assert.False(probe.IsLive);
        // Fails on null as well, so it also proves that OnDestroyed ran.
        Assert.False(watch.IsLiveWhenDestroyed);
    }

    /// <summary>Notes what <see cref="Component.IsLive"/> says in its own <see cref="Component.OnDestroyed"/>.</summary>
    private sealed class DestroyWatch : Component
    {
        /// <summary>
        /// Null until OnDestroyed has run, which tells a hook that never came from one that saw
        /// false.
        /// </summary>
        public bool? IsLiveWhenDestroyed { get; private set; }

        protected override void OnDestroyed() => IsLiveWhenDestroyed = IsLive;
    }
}
