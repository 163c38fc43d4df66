#if DEBUG
using Lexaro.Engine.Headless;

namespace Lexaro.Engine.Tests.Core;

/// <summary>Debug builds refuse to run hooks off the thread that made the host.</summary>
public sealed class HostThreadTests
{
    private readonly HeadlessGame _game = new();
    private readonly List<string> _log = new();

    private static Exception? OnOtherThread(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        return failure;
    }

    private SceneObject LiveProbe()
    {
        var obj = new SceneObject("probe");
        obj.AddComponent(new Probe(_log, "p"));
        _game.Host.AddRoot(obj);
        _game.Frame();
        _log.Clear();
        return obj;
    }

    [Theory]
    [InlineData("created", "Probe.OnCreated")]
    [InlineData("disabled", "Probe.OnDisabled")]
    [InlineData("enabled", "Probe.OnEnabled")]
    [InlineData("frame", "RunFrame")]
    public void A_hook_called_from_another_thread_throws_before_it_runs(string step, string named)
    {
        var live = LiveProbe();
        if (step == "enabled") live.SetActive(false);
        _log.Clear();
        Action act = step switch
        {
            "created" => () => _game.Host.AddRoot(new SceneObject("late")).AddComponent(new Probe(_log, "late")),
            "disabled" => () => live.SetActive(false),
            "enabled" => () => live.SetActive(true),
            _ => () => _game.Frame(),
        };

        var failure = Assert.IsType<InvalidOperationException>(OnOtherThread(act));

        Assert.StartsWith(named + " ran on thread ", failure.Message);
        Assert.Empty(_log);
    }

    [Fact]
    public void On_the_host_thread_every_hook_runs()
    {
        var live = LiveProbe();
        live.SetActive(false);
        live.SetActive(true);
        _game.Host.Destroy(live);
        _game.Frame();

        Assert.Equal(new[] { "p.disabled", "p.enabled", "p.update", "p.disabled", "p.destroyed" }, _log);
    }
}
#endif
