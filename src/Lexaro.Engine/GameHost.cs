using System.Diagnostics;
using Lexaro.Engine.Events;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Scenes;
using Lexaro.Engine.Timing;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;

namespace Lexaro.Engine;

/// <summary>
/// Owns the scene tree and runs it one frame at a time on the clock it is given. A backend (the
/// desktop window, or a headless test) calls <see cref="RunFrame"/> in a loop.
/// The thread that constructs the host is its main thread: frames and every component hook run
/// there. Debug builds throw <see cref="InvalidOperationException"/> when a hook would run on
/// another thread. The host owns its <see cref="Services"/>; they live as long as it does.
/// </summary>
public sealed partial class GameHost
{
    private readonly List<SceneObject> _roots = new();
    private readonly HashSet<SceneObject> _kept = new();
    private readonly List<Component> _live = new();
    private readonly List<Component> _toStart = new();
    private readonly List<SceneObject> _toDestroy = new();
    private readonly List<InputEvent> _events = new();
    private readonly IClock _clock;
    private readonly IInputSource _input;
    private readonly IRenderer _renderer;
    private readonly FrameComposer _composer;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private double _animateUntil = double.NegativeInfinity;
    private double _frameWantedAt = double.PositiveInfinity;

    public GameHost(IClock clock, IInputSource input, IRenderer renderer, PlatformServices? platform = null, ScreenInfo? screen = null)
    {
        _clock = clock;
        _input = input;
        _renderer = renderer;
        Services.Add(platform ?? new PlatformServices());
        Services.Add(screen ?? new ScreenInfo());
        Routines = new RoutineScheduler(this);
        Tweens = new TweenScheduler(this);
        Scenes = new SceneManager(this);
        Pointer = new PointerDispatcher(this);
        _composer = new FrameComposer(this);
        t_current = this;
    }

    public IClock Clock => _clock;
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenScheduler Tweens { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; } = new();
    public AssetRegistry Assets { get; } = new();

    /// <summary>The pictures images may name; the game defines them, the renderer paints them.</summary>
    public SpriteSheet Sprites { get; } = new();

    /// <summary>The colours graphics may name by role (<see cref="Graphic.ColorRole"/>); the game defines them, each frame looks them up.</summary>
    public ColorTable Colors { get; } = new();

    /// <summary>The engine's own colour for the window around the design area, until the game names one.</summary>
    public static readonly ColorF DefaultSurround = ColorF.FromHex("202124");

    /// <summary>
    /// What the window shows around the design area when its shape differs from the design's (the
    /// bars beside or above it): a role of <see cref="Colors"/> or a fixed colour, looked up as each
    /// frame is composed, so a redefined role recolours the bars in the next frame.
    /// </summary>
    public ColorRef Surround { get; set; } = DefaultSurround;

    /// <summary>The <see cref="PlatformServices"/> in <see cref="Services"/>.</summary>
    public PlatformServices Platform => Services.Get<PlatformServices>();

    /// <summary>The <see cref="ScreenInfo"/> in <see cref="Services"/>.</summary>
    public ScreenInfo Screen => Services.Get<ScreenInfo>();

    public PointerDispatcher Pointer { get; }

    /// <summary>Handlers that get first claim on each key-down, before key shortcuts and updates.</summary>
    public KeyRouter Keys { get; } = new();

    /// <summary>
    /// Which keys a typed character other than a–z presses, in turn (a Unicode code point in; none,
    /// one letter key, or more for a character written as several letters), asked on the main
    /// thread as the frame's input is delivered. The game sets it to fold the characters of its
    /// language; without it such characters press nothing.
    /// </summary>
    public Func<int, IReadOnlyList<Key>>? TypedLetterKeys { get; set; }

    /// <summary>Which buttons the keyboard focuses, and the ring the frame draws around the focused one.</summary>
    public FocusManager Focus { get; } = new();

    public DrawList Frame => _composer.DrawList;

    internal List<(Graphic Graphic, RectF Rect)> HitTargets => _composer.HitTargets;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal List<KeyShortcut> Shortcuts { get; } = new();

    /// <summary>
    /// True while something moves: tweens, particle bursts, a held button, or a routine waiting for
    /// the next frame or for time to pass (it would never resume if the loop slept until input).
    /// The backend renders at full rate then and idles otherwise.
    /// </summary>
    public bool IsAnimating => Tweens.AnyPlaying || Time.Time < _animateUntil || Input.PointerHeld || Routines.AnyWaitingOnTime;

    /// <summary>Keeps the loop at full rate for the next <paramref name="seconds"/> of game time.</summary>
    public void KeepAnimating(double seconds) => _animateUntil = Math.Max(_animateUntil, Time.Time + seconds);

    /// <summary>
    /// Asks for a frame no later than <paramref name="seconds"/> of unscaled time after the current
    /// one, for a change nothing else would wake the loop for (a countdown's next second, say). The
    /// earliest request counts; it is forgotten once a frame has run at or after it.
    /// </summary>
    public void RequestFrameIn(double seconds) => _frameWantedAt = Math.Min(_frameWantedAt, Time.UnscaledTime + Math.Max(0, seconds));

    /// <summary>
    /// Unscaled seconds, counted from the start of the last frame, until the host next needs a
    /// frame: 0 while <see cref="IsAnimating"/>, else the soonest of a routine's deadline, a
    /// pending condition's next look and <see cref="RequestFrameIn"/>; infinity when only input
    /// (or a <see cref="ILoopWaker.Wake"/>) can change anything. The loop may sleep until then.
    /// </summary>
    public double SecondsUntilNextFrame
    {
        get
        {
            if (IsAnimating) return 0;
            double soonest = Math.Min(Routines.SecondsUntilDue, _frameWantedAt - Time.UnscaledTime);
            return Math.Max(0, soonest);
        }
    }

    /// <summary>
    /// Runs one frame, always in this order:
    /// 1. time advances from the clock;
    /// 2. queued input is delivered in arrival order (pointer hits and clicks; each key-down to the
    ///    <see cref="Keys"/> chain, then, unless consumed there, to the key state and key shortcuts;
    ///    quit requests);
    /// 3. components that have not started get <see cref="Component.OnStart"/>, then every active
    ///    component gets <see cref="Component.OnUpdate"/>; then routines resume; then tweens step;
    /// 4. objects destroyed during the frame go, and a requested scene load happens;
    /// 5. layout is computed and the frame is drawn.
    /// </summary>
    public void RunFrame()
    {
        CheckThread(nameof(RunFrame));
        MarkCurrent();
        Time.BeginFrame(_clock.Seconds);
        if (Time.UnscaledTime >= _frameWantedAt - 1e-9) _frameWantedAt = double.PositiveInfinity;

        Input.BeginFrame();
        _events.Clear();
        _input.Drain(_events);
        foreach (var e in _events) Deliver(e);

        RunStarts();
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.Started && c.EnabledCalled && !c.IsDestroyed) c.RunUpdate();
        }
        Routines.Step();
        Tweens.Step();

        FlushDestroyed();
        Scenes.ProcessPending();
        FlushDestroyed();

        _composer.Compose(SortedRoots());
        _renderer.Render(_composer.DrawList);
    }

    /// <summary>Adds a detached object as a root of the scene and brings it to life.</summary>
    public SceneObject AddRoot(SceneObject obj, bool keepAcrossLoads = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Parent != null || obj.HostOrNull != null) throw new InvalidOperationException($"'{obj.Name}' is already placed.");
        MarkCurrent();
        _roots.Add(obj);
        if (keepAcrossLoads) _kept.Add(obj);
        BringToLife(obj);
        return obj;
    }

    /// <summary>Keeps a root object alive when scenes change.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        if (!_roots.Contains(root)) throw new InvalidOperationException($"'{root.Name}' is not a root object.");
        _kept.Add(root);
    }

    /// <summary>Builds the template at <paramref name="path"/> under <paramref name="parent"/> (or as a scene root).</summary>
    public SceneObject Instantiate(string path, SceneObject? parent = null)
    {
        var obj = Templates.Create(path);
        if (parent == null) AddRoot(obj);
        else parent.AddChild(obj);
        return obj;
    }

    /// <summary>Marks an object and its subtree for destruction at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        MarkPending(obj);
        _toDestroy.Add(obj);
    }

    internal bool IsRoot(SceneObject obj) => _roots.Contains(obj);

    internal void ComponentJoined(Component c)
    {
        if (!c.Owner.ActiveInHierarchy) return; // created when first activated
        MarkCurrent();
        Create(c);
        Enable(c);
    }

    internal void BringToLife(SceneObject obj)
    {
        SetHostDeep(obj);
        MarkCurrent();
        if (obj.ActiveInHierarchy) Activate(obj);
    }

    internal void ActiveChanged(SceneObject obj, bool active)
    {
        MarkCurrent();
        if (active) Activate(obj);
        else Deactivate(obj);
    }

    internal void DestroySceneRoots()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!_kept.Contains(root)) DestroyNow(root);
        }
    }

    private void Deliver(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerMove:
            case InputKind.PointerDown:
            case InputKind.PointerUp:
                Pointer.Handle(e.Kind, ToLayout(e.Position));
                break;
            case InputKind.Scroll:
                Pointer.Scroll(ToLayout(e.Position), e.Delta);
                break;
            case InputKind.KeyDown:
                bool consumed = Keys.Dispatch(e.Key, e.Repeat);
                Input.KeyDown(e.Key, e.Repeat, consumed);
                if (!consumed) Pointer.HandleKey(e.Key, e.Repeat, Shortcuts);
                break;
            case InputKind.KeyUp:
                Input.KeyUp(e.Key);
                break;
            case InputKind.CharTyped:
                // A letter typed beyond a–z presses and releases the keys the game says it stands for, in turn.
                if (TypedLetterKeys?.Invoke(e.Codepoint) is not { } letters) break;
                foreach (var letter in letters)
                {
                    if (letter == Key.None) continue;
                    Deliver(InputEvent.KeyDown(letter, e.Repeat));
                    Deliver(InputEvent.KeyUp(letter));
                }
                break;
            case InputKind.QuitRequested:
                RequestQuit();
                break;
        }
    }

    private System.Numerics.Vector2 ToLayout(System.Numerics.Vector2 screen) => new(screen.X, Screen.DesignSize.Y - screen.Y);

    private void RunStarts()
    {
        if (_toStart.Count == 0) return;
        var batch = _toStart.ToArray();
        _toStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Started) continue;
            if (!c.EnabledCalled) continue; // inactive: queued again when it is enabled
            c.Started = true;
            c.RunStart();
        }
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.Components.ToArray()) Create(c);
        foreach (var c in obj.Components.ToArray())
        {
            if (obj.ActiveInHierarchy && !obj.IsDestroyed) Enable(c);
        }
        foreach (var child in obj.Children.ToArray())
        {
            if (obj.ActiveInHierarchy) Activate(child);
        }
    }

    private void Deactivate(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Disable(c);
        Routines.StopAll(obj);
        foreach (var child in obj.Children.ToArray()) Deactivate(child);
    }

    private void Create(Component c)
    {
        if (c.Created) return;
        CheckThread(c, "OnCreated");
        c.Created = true;
        _live.Add(c);
        c.RunCreated();
    }

    private void Enable(Component c)
    {
        if (!c.Created || c.EnabledCalled || c.IsDestroyed) return;
        CheckThread(c, "OnEnabled");
        c.EnabledCalled = true;
        if (!c.Started) _toStart.Add(c);
        c.RunEnabled();
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        CheckThread(c, "OnDisabled");
        c.EnabledCalled = false;
        c.RunDisabled();
    }

    private void SetHostDeep(SceneObject obj)
    {
        obj.SetHost(this);
        foreach (var child in obj.Children) SetHostDeep(child);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var child in obj.Children) MarkPending(child);
    }

    private void FlushDestroyed()
    {
        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (_live.Exists(c => c.IsDestroyed)) _live.RemoveAll(c => c.IsDestroyed);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkPending(obj);
        foreach (var child in obj.Children.ToArray()) DestroyNow(child);
        foreach (var c in obj.Components.ToArray()) Disable(c);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Created) CheckThread(c, "OnDestroyed");
            c.IsDestroyed = true;
            if (c.Created) c.RunDestroyed();
        }
        Routines.StopAll(obj);
        Tweens.KillOwnedBy(obj);
        obj.IsDestroyed = true;
        if (obj.Parent != null) obj.Parent.RemoveChild(obj);
        else
        {
            _roots.Remove(obj);
            _kept.Remove(obj);
        }
    }

    /// <summary>Debug builds only: fails when called off the host's main thread.</summary>
    [Conditional("DEBUG")]
    private void CheckThread(string what)
    {
        int current = Environment.CurrentManagedThreadId;
        if (current != _mainThread)
            throw new InvalidOperationException($"{what} ran on thread {current}, but the host's main thread is {_mainThread}: frames and component hooks run on the main thread.");
    }

    [Conditional("DEBUG")]
    private void CheckThread(Component c, string hook)
    {
        if (Environment.CurrentManagedThreadId != _mainThread) CheckThread($"{c.GetType().Name}.{hook}");
    }

    private List<SceneObject> SortedRoots()
    {
        var sorted = _composer.RootBuffer;
        sorted.Clear();
        sorted.AddRange(_roots);
        // Stable: equal sort orders keep the order the roots were added in.
        for (int i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortOrder > item.SortOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }
        return sorted;
    }
}
