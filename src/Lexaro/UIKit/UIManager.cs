using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// The view stack. Pushing a context creates its view from the template at the context's path,
/// pauses the view below and enters the new one; popping exits and destroys the top view and
/// resumes the one below. Also owns the full-screen layer that makes the UI unclickable.
/// Every pushed context has its own view object, so two contexts of one class never share a view.
/// Keys go through the manager too: each key-down goes to the top view, or to the current screen
/// while the stack is empty, and to nothing else that UI does not pass on.
/// </summary>
public sealed class UIManager : Component, IKeyHandler
{
    /// <summary>The manager's place in the host's key chain: ahead of handlers at the default order.</summary>
    public const int KEY_ORDER = 100;

    public static readonly ColorF COLOR_FULL_TRANSPARENT = ColorF.FromBytes(0, 0, 0, 0);
    public static readonly ColorF COLOR_HALF_TRANSPARENT = ColorF.FromBytes(0, 0, 0, 196);

    /// <summary>The view stack of the host running on the calling thread; null until one is created.</summary>
    public static UIManager? instance => GameHost.Current?.Find<UIManager>();

    public SceneObject _RootCanvas = null!;
    public SceneObject? _BlockingClickLayer;

    private Image? _BlockingLayerImage;
    private readonly Dictionary<BaseContext, SceneObject> _UICacheDict = new(ReferenceEqualityComparer.Instance);
    private readonly List<BaseContext> _contextStack = new();
    private readonly List<BaseUI> _screens = new();

    public SceneObject UIRoot => _RootCanvas;

    public int count => _contextStack.Count;

    /// <summary>How many views have been pushed since the manager was made: a change tells that a dialog opened meanwhile, even one already closed again.</summary>
    public long pushedCount { get; private set; }

    /// <summary>Whether the blocking layer is up (the UI is unclickable).</summary>
    public bool isBlocking => _BlockingClickLayer is { ActiveSelf: true };

    protected override void OnCreated()
    {
        // The first manager of a host claims it; a later one destroys its own object.
        if (!Host.Services.TryAdd(this))
        {
            Host.Destroy(Owner);
            return;
        }
        if (Owner.Parent == null && Host.Roots.Contains(Owner)) Host.KeepAcrossLoads(Owner);
        _BlockingLayerImage = _BlockingClickLayer?.GetComponent<Image>();
        _BlockingClickLayer?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        // A duplicate destroys itself in OnCreated but lives to the end of the frame; it takes no keys.
        if (!ReferenceEquals(Find<UIManager>(), this)) return;
        Host.Keys.Add(this, KEY_ORDER);
        AdoptScreens(Host.Roots);
    }

    protected override void OnDisabled() => Host.Keys.Remove(this);

    protected override void OnDestroyed() => Host.Services.Remove(this);

    /// <summary>The manager of <paramref name="host"/>, if it has a live one.</summary>
    public static UIManager? For(GameHost host) => host.Find<UIManager>() is { IsLive: true } ui ? ui : null;

    /// <summary>The screen that takes the keys while no view is open: the last one enabled that still is.</summary>
    public BaseUI? currentScreen => _screens.Count > 0 ? _screens[^1] : null;

    /// <summary>The view of the top context, if a view is open and its object still stands.</summary>
    public BaseView? topView => PeekOrNull() is { } top ? ViewOf(top) : null;

    private BaseView? ViewOf(BaseContext context) =>
        _UICacheDict.TryGetValue(context, out var obj) && !obj.IsDestroyed ? obj.GetComponent<BaseView>() : null;

    public void RegisterScreen(BaseUI screen)
    {
        _screens.Remove(screen);
        _screens.Add(screen);
    }

    public void UnregisterScreen(BaseUI screen) => _screens.Remove(screen);

    /// <summary>
    /// Routes one key-down (see <see cref="IKeyHandler.OnKeyDown"/>). While a view is open the
    /// screen gets nothing, even a key the view passes on; that key may still reach a key shortcut.
    /// A view playing its exit (<see cref="BaseView.isClosing"/>) no longer takes the typing keys
    /// (<see cref="IsTypingKey"/>): they go to the view below it, or to the screen when there is none,
    /// so what is typed as a dialog goes is not lost. It keeps the back key, which it swallows without
    /// closing twice, and the focus keys: what it closes with has not reached the screen yet, so the
    /// screen's focus must not move under it.
    /// </summary>
    public bool OnKeyDown(Key key, bool repeat)
    {
        for (int i = _contextStack.Count - 1; i >= 0; i--)
        {
            // A view is only missing if its object was destroyed from outside; the back key is then
            // nobody's, rather than the screen's.
            var view = ViewOf(_contextStack[i]);
            if (view == null) return key == InputState.BackKey;
            if (!view.isClosing || !IsTypingKey(key)) return view.OnKeyDown(key, repeat);
        }
        return currentScreen?.OnKeyDown(key, repeat) ?? false;
    }

    /// <summary>The keys of the on-screen keyboard: the letters, Enter and the two delete keys.</summary>
    public static bool IsTypingKey(Key key) =>
        key.IsLetter() || key is Key.Enter or Key.KeypadEnter or Key.Backspace or Key.Delete;

    /// <summary>Takes on screens that were enabled before this manager existed.</summary>
    private void AdoptScreens(IReadOnlyList<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            foreach (var c in obj.Components)
            {
                if (c is BaseUI { isEnabledScreen: true } screen && !_screens.Contains(screen)) RegisterScreen(screen);
            }
            AdoptScreens(obj.Children);
        }
    }

    public BaseView Push(BaseContext nextContext)
    {
        ArgumentNullException.ThrowIfNull(nextContext);
        if (_contextStack.Count > 0) PauseView(_contextStack[^1]);
        _contextStack.Add(nextContext);
        pushedCount++;
        return EnterView(nextContext);
    }

    public void Pop()
    {
        if (_contextStack.Count == 0) return;
        var top = _contextStack[^1];
        _contextStack.RemoveAt(_contextStack.Count - 1);
        ExitView(top);
        if (_contextStack.Count > 0) ResumeView(_contextStack[^1]);
    }

    /// <summary>
    /// Removes one context wherever it stands. The top one is popped as usual; one further down is
    /// exited and destroyed without disturbing the views above it.
    /// </summary>
    public void Remove(BaseContext context)
    {
        int at = _contextStack.LastIndexOf(context);
        if (at < 0) return;
        if (at == _contextStack.Count - 1)
        {
            Pop();
            return;
        }
        _contextStack.RemoveAt(at);
        ExitView(context);
    }

    public void PopAll(Action? onComplete)
    {
        while (_contextStack.Count > 0)
        {
            var top = _contextStack[^1];
            _contextStack.RemoveAt(_contextStack.Count - 1);
            ExitView(top);
        }
        onComplete?.Invoke();
    }

    public BaseContext? PeekOrNull() => _contextStack.Count > 0 ? _contextStack[^1] : null;


    public void SetUIClickable(bool clickable, bool showMask)
    {
        if (_BlockingClickLayer == null) return;
        if (_BlockingClickLayer.ActiveSelf == clickable) _BlockingClickLayer.SetActive(!clickable);
        if (_BlockingLayerImage != null)
        {
            _BlockingLayerImage.Color = !clickable && showMask ? COLOR_HALF_TRANSPARENT : COLOR_FULL_TRANSPARENT;
        }
        _BlockingClickLayer.SetAsLastSibling();
    }

    public BaseView EnterView(BaseContext context)
    {
        var view = GetSingleUI(context);
        view.context = context;
        view.OnEnter(context);
        return view;
    }

    public BaseView PauseView(BaseContext context)
    {
        var view = GetSingleUI(context);
        view.OnPause(context);
        return view;
    }

    public BaseView ResumeView(BaseContext context)
    {
        var view = GetSingleUI(context);
        view.OnResume(context);
        return view;
    }

    public void ExitView(BaseContext context)
    {
        var view = GetSingleUI(context);
        view.OnExit(context);
        foreach (var callback in view.onClosed.ToArray()) callback();
        view.onClosed.Clear();
        DestroySingleUI(context);
    }

    /// <summary>The view object of a context, created from its template on first need.</summary>
    public BaseView GetSingleUI(BaseContext context)
    {
        if (_UICacheDict.TryGetValue(context, out var cached) && !cached.IsDestroyed)
        {
            return cached.GetComponent<BaseView>()!;
        }
        var obj = Host.Templates.Create(context.ViewType.Path);
        obj.Name = context.ViewType.Name;
        var view = obj.GetComponent<BaseView>()
            ?? throw new InvalidOperationException($"Template '{context.ViewType.Path}' has no view component.");
        view.context = context;
        _UICacheDict[context] = obj;
        _RootCanvas.AddChild(obj);
        // Views open below the blocking layer's place only while it is down; an up layer stays on top.
        if (isBlocking) _BlockingClickLayer!.SetAsLastSibling();
        return view;
    }


    public void DestroySingleUI(BaseContext context)
    {
        if (!_UICacheDict.Remove(context, out var obj)) return;
        if (!obj.IsDestroyed) Host.Destroy(obj);
    }
}
