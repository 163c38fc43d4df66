using Lexaro.Engine.Routines;

namespace Lexaro.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The host calls the hooks on its main thread,
/// the one that made it (debug builds throw when a hook would run elsewhere):
/// <list type="bullet">
/// <item><see cref="OnCreated"/> once, when the owner joins a running host (or at once if it already has).</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/> whenever the owner becomes active or inactive in the hierarchy.</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame in which the component is active.</item>
/// <item><see cref="OnUpdate"/> every frame while active, after input has been delivered.</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which the owner was destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public UIRect Rect => Owner.Rect;

    public GameHost Host => Owner.Host;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Added to a scene object (until then <see cref="Owner"/> throws).</summary>
    public bool IsAttached => _owner != null;

    /// <summary>True from when the object joins a host until the component or its object is destroyed.</summary>
    public bool IsLive => !IsDestroyed && _owner is { IsLive: true };

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The <typeparamref name="T"/> registered with this component's host; throws naming the type when there is none.</summary>
    protected T Get<T>() where T : class => Host.Services.Get<T>();

    /// <summary>The <typeparamref name="T"/> registered with this component's host, or null.</summary>
    protected T? Find<T>() where T : class => Host.Services.Find<T>();

    /// <summary>Starts a timed routine owned by this component's object; it ends when the object is disabled or destroyed.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Host.Routines.Start(Owner, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The pair of StartRoutine; components call both on themselves.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunStart() => OnStart();
    internal void RunUpdate() => OnUpdate();
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
}
