/*
 * Checks that the current host is kept per thread and follows whichever host is running code.
 * Making a HeadlessGame makes its host current on that thread. After that, each hook, frame or
 * quit listener of another host switches it, and the switch stays after the call returns.
 * CurrentProbe logs what its hooks see, and OnNewThread reads the value from a fresh thread. Each
 * test makes its own games, and the order in which it makes them matters, as the newest starts out
 * current.
 */
using Lexaro.Engine.Headless;

namespace Lexaro.Engine.Tests.Core;

/// <summary>Which host <see cref="GameHost.Current"/> names, on which thread, and when.</summary>
public sealed class CurrentHostTests
{
    /// <summary>Writes down, in every hook, whether the calling thread's current host was its own.</summary>
    private sealed class CurrentProbe(List<string> log, string name) : Component
    {
        /// <summary>
        /// Runs inside OnUpdate, after the note, so a test can act while its host is in the middle
        /// of a frame.
        /// </summary>
        public Action? Updating { get; set; }

        /// <summary>
        /// An entry reads name, dot, hook, colon, verdict, as in "a.created:own". The test with two
        /// hosts cuts entries at the dot and the colon, so the format must stay as it is.
        /// </summary>
        private void Note(string hook) =>
            log.Add($"{name}.{hook}:{(ReferenceEquals(GameHost.Current, Host) ? "own" : GameHost.Current == null ? "none" : "other")}");

        protected override void OnCreated() => Note("created");
        protected override void OnEnabled() => Note("enabled");
        protected override void OnStart() => Note("start");

        protected override void OnUpdate()
        {
            Note("update");
            Updating?.Invoke();
        }

        protected override void OnDisabled() => Note("disabled");
        protected override void OnDestroyed() => Note("destroyed");
    }

    /// <summary>
    /// Join blocks the caller until the read is done, so the two threads never use a host at the
    /// same time and the result is complete when returned. An exception is not caught here and
    /// would end the process, so a read that may throw has to catch its own.
    /// </summary>
    private static T OnNewThread<T>(Func<T> read)
    {
        T result = default!;
        var thread = new Thread(() => result = read());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void A_host_is_current_on_the_thread_that_made_it_and_on_no_other()
    {
        var game = new HeadlessGame();

        Assert.Same(game.Host, GameHost.Current);
        // A thread started from here inherits the flow (execution context) but not the host.
        Assert.Null(OnNewThread(() => GameHost.Current));
    }

    [Fact]
    public void Work_handed_to_a_worker_from_inside_a_hook_sees_no_host()
    {
        var game = new HeadlessGame();
        var log = new List<string>();
        var probe = new CurrentProbe(log, "p");
        // Starts non-null, and inHook null, so the asserts at the end fail if the hook never ran.
        GameHost? onWorker = game.Host;
        GameHost? inHook = null;
        probe.Updating = () =>
        {
            inHook = GameHost.Current;
            onWorker = OnNewThread(() => GameHost.Current);
        };
        game.Host.AddRoot(new SceneObject("p")).AddComponent(probe);

        game.Frame();

        Assert.Same(game.Host, inHook);
        Assert.Null(onWorker);
    }

    [Fact]
    public void A_call_from_another_thread_does_not_make_the_host_current_there()
    {
        var game = new HeadlessGame();

        // No component, so no hook runs and nothing refuses the call: only the marking is tested.
        var seen = OnNewThread(() =>
        {
            game.Host.AddRoot(new SceneObject("stray"));
            game.Host.RequestQuit();
            return GameHost.Current;
        });

        Assert.Null(seen);
        Assert.Same(game.Host, GameHost.Current);
    }

    [Fact]
    public void Two_hosts_run_in_turn_on_one_thread_and_each_sees_itself_in_its_hooks()
    {
        var log = new List<string>();
        var gameA = new HeadlessGame();
        var gameB = new HeadlessGame();
        Assert.Same(gameB.Host, GameHost.Current); // the newest

        // Outside any frame: adding a root, a child or a component and switching objects run hooks
        // at once, each time right after the other host was the current one.
        var a = gameA.Host.AddRoot(new SceneObject("a"));
        a.AddComponent(new CurrentProbe(log, "a"));
        var b = gameB.Host.AddRoot(new SceneObject("b"));
        var childA = new SceneObject("childA");
        // Attached while childA is in no host, so its first hooks run inside AddChild below, not
        // here.
        childA.AddComponent(new CurrentProbe(log, "childA"));
        a.AddChild(childA);
        b.AddComponent(new CurrentProbe(log, "b"));
        var lateA = a.AddChild(new SceneObject("lateA"));
        gameB.Frame();
        lateA.AddComponent(new CurrentProbe(log, "lateA"));

        // The first round covers start and update, the second an update alone. The asserts show
        // that a host stays current after its frame ends.
        for (int i = 0; i < 2; i++)
        {
            gameA.Frame();
            Assert.Same(gameA.Host, GameHost.Current);
            gameB.Frame();
            Assert.Same(gameB.Host, GameHost.Current);
        }

        a.SetActive(false);
        b.SetActive(false);
        a.SetActive(true);
        gameB.Host.Scenes.Register("next", host => host.AddRoot(new SceneObject("nb")).AddComponent(new CurrentProbe(log, "nb")));
        gameB.Host.Scenes.Load("next");
        // Only marks a. The two frames below carry out the destroy in one host and finish the
        // scene change in the other, which destroys b and creates nb.
        gameA.Host.Destroy(a);
        gameA.Frame();
        gameB.Frame();

        string? quitSaw = null;
        gameA.Host.Quitting.AddListener(() => quitSaw = ReferenceEquals(GameHost.Current, gameA.Host) ? "own" : "other");
        // The frame of gameB ran last, so "own" shows that the request itself switched hosts
        // before calling the listener.
        gameA.Host.RequestQuit();

        Assert.Equal("own", quitSaw);
        // This also passes on an empty log, so the checks after it prove that the hooks ran.
        Assert.All(log, entry => Assert.EndsWith(":own", entry));
        // Every kind of hook was seen.
        Assert.Equal(
            new[] { "created", "enabled", "start", "update", "disabled", "destroyed" },
            log.Where(e => e.StartsWith("a.", StringComparison.Ordinal)).Select(e => e[2..e.IndexOf(':')]).Distinct());
        Assert.Contains("childA.created:own", log);
        Assert.Contains("lateA.created:own", log);
        Assert.Contains("b.destroyed:own", log);
        Assert.Contains("nb.created:own", log);
    }

    [Fact]
    public void MakeCurrent_switches_this_thread_to_the_host_and_refuses_other_threads()
    {
        var gameA = new HeadlessGame();
        var gameB = new HeadlessGame();

        // gameB was made last and is current here, so this is a real switch.
        gameA.Host.MakeCurrent();
        Assert.Same(gameA.Host, GameHost.Current);

        var failure = OnNewThread<Exception?>(() =>
        {
            try
            {
                gameB.Host.MakeCurrent();
                return null;
            }
            catch (InvalidOperationException e)
            {
                return e;
            }
        });

        Assert.StartsWith("MakeCurrent ran on thread ", Assert.IsType<InvalidOperationException>(failure).Message);
        // The refused call left this thread's current host alone too.
        Assert.Same(gameA.Host, GameHost.Current);
    }
}
