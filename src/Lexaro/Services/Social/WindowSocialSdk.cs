using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Services.Social;

/// <summary>
/// The desktop's stand-in for the social SDK: initialised as soon as asked, and the game counts as
/// hidden while its window is minimised. The window is polled once per frame in
/// <see cref="OnUpdate"/>, so the hide callback runs on the main thread, in the frame after the change.
/// </summary>
public sealed class WindowSocialSdk : Component, ISocialSdk
{
    private Action<bool>? _onHideGame;
    private bool _minimized;

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _onHideGame = onHideGame ?? throw new ArgumentNullException(nameof(onHideGame));
        _minimized = Host.Platform.Window.IsMinimized;
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        ActivationCount++;
        Log.Info("Social SDK: app activated");
    }

    protected override void OnUpdate()
    {
        if (_onHideGame == null) return;
        bool minimized = Host.Platform.Window.IsMinimized;
        if (minimized == _minimized) return;
        _minimized = minimized;
        _onHideGame(!minimized);
    }
}
