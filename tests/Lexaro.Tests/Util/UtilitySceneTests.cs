/*
 * Runs the scene helpers of Utility, and the template and child helpers, inside a headless game
 * whose clock moves when a test calls Frame or Run. Live puts an object with a Probe component
 * into the scene; the probe hosts the delayed routines and counts its enable and disable hooks.
 * Timing is therefore counted in game seconds and does not depend on the speed of the machine.
 */
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Util;

namespace Lexaro.Tests.Util;

public sealed class UtilitySceneTests
{
    private readonly HeadlessGame _game = new();

    public UtilitySceneTests() => _game.Frame(); // the first frame only sets the clock's origin

    private (SceneObject Obj, Probe Probe) Live(string name = "Obj")
    {
        var obj = new SceneObject(name);
        var probe = obj.AddComponent<Probe>();
        _game.Host.AddRoot(obj);
        return (obj, probe);
    }

    /// <summary>
    /// For 1.25 the game runs 1.2 seconds with no call, then 0.05 more, and the action must have
    /// run. Zero and negative delays still wait for the next frame. The extra second at the end
    /// shows that the action does not repeat.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void DelayRun_waits_its_game_seconds_and_never_runs_inside_the_call(float delay)
    {
        var (_, probe) = Live();
        int runs = 0;

        probe.StartRoutine(Utility.DelayRun(() => runs++, delay));
        Assert.Equal(0, runs);

        if (delay > 0)
        {
            _game.Run(delay - 0.05);
            Assert.Equal(0, runs);
            _game.Run(0.05);
        }
        else
        {
            _game.Frame();
        }
        Assert.Equal(1, runs);
        _game.Run(1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void DelayRun_follows_the_time_scale()
    {
        var (_, probe) = Live();
        int runs = 0;
        _game.Host.Time.TimeScale = 0.5f;

        probe.StartRoutine(Utility.DelayRun(() => runs++, 0.5f));
        // At half speed 0.9 seconds count as 0.45, short of the 0.5 delay; another 0.1 brings the
        // total to 0.5.
        _game.Run(0.9);
        Assert.Equal(0, runs);
        _game.Run(0.1);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void DelayRun_ends_with_its_object_and_a_failing_action_hurts_nothing_else()
    {
        using var log = Log.BeginCapture();
        var (gone, goneProbe) = Live("Gone");
        var (_, probe) = Live();
        int runs = 0;

        // Adds 100 so that a run from the destroyed object could not be mistaken for the expected
        // single increment: the result would be 101.
        goneProbe.StartRoutine(Utility.DelayRun(() => runs += 100, 0.2f));
        probe.StartRoutine(Utility.DelayRun(() => throw new InvalidOperationException("boom"), 0.1f));
        probe.StartRoutine(Utility.DelayRun(() => runs++, 0.3f));
        // A null action is accepted and must not disturb the others.
        probe.StartRoutine(Utility.DelayRun(null, 0.1f));
        _game.Host.Destroy(gone);
        _game.Run(0.5);

        Assert.Equal(1, runs);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true, 0, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, true, 1, 0)]
    [InlineData(false, false, 0, 0)]
    public void SafeSetActive_only_changes_a_differing_flag(bool initial, bool requested, int enables, int disables)
    {
        var (obj, probe) = Live();
        obj.SetActive(initial);
        // SetActive may already have fired the hooks, so the counters restart here and hold what
        // SafeSetActive alone caused.
        probe.Enabled = probe.Disabled = 0;

        Utility.SafeSetActive(obj, requested);

        Assert.Equal(requested, obj.ActiveSelf);
        Assert.Equal((enables, disables), (probe.Enabled, probe.Disabled));
    }

    [Fact]
    public void SafeSetActive_ignores_absent_and_destroyed_objects()
    {
        var (obj, probe) = Live();
        _game.Host.Destroy(obj);
        // Lets the destruction take effect before the counters are cleared, so hooks fired on the
        // way out are not counted against SafeSetActive.
        _game.Frame();
        probe.Enabled = probe.Disabled = 0;

        Utility.SafeSetActive(null, true);
        Utility.SafeSetActive(obj, false);

        // Still true although false was requested, which shows that the destroyed object was left
        // untouched.
        Assert.True(obj.ActiveSelf);
        Assert.Equal((0, 0), (probe.Enabled, probe.Disabled));
    }

    [Fact]
    public void Children_from_templates_are_added_named_and_destroyed()
    {
        _game.Host.Templates.Register("UI/Row", () => new SceneObject("Row"));
        var (parent, _) = Live("Parent");

        // A given name replaces the template's own; without one the child keeps "Row".
        var named = parent.AddChildFromTemplate("UI/Row", "Row 1");
        var plain = parent.AddChildFromTemplate("UI/Row");

        Assert.Equal(new[] { "Row 1", "Row" }, parent.Children.Select(c => c.Name));
        Assert.Same(parent, named.Parent);
        Assert.True(plain.IsLive);

        parent.DestroyChildren();
        // Children are checked after a frame, so the test does not require them to vanish inside
        // the call.
        _game.Frame();
        Assert.Empty(parent.Children);
        Assert.True(named.IsDestroyed && plain.IsDestroyed);
        Assert.True(parent.IsLive);
    }

    /// <summary>
    /// Counts hook calls; the fields can be written so that a test may reset them after its setup.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Enabled;
        public int Disabled;

        protected override void OnEnabled() => Enabled++;

        protected override void OnDisabled() => Disabled++;
    }
}
