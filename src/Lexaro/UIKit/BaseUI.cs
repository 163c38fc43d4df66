using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>A screen or view that reacts to the back key (Escape) while it is visible.</summary>
public abstract class BaseUI : Component
{
    // One back press is one action: once a view has handled it, nothing else does in that frame.
    private static long s_lastHandledFrame = -1;
    private static GameHost? s_lastHandledHost;

    public bool isVisible;

    protected override void OnUpdate()
    {
        if (!isVisible || !Host.Input.BackPressed) return;
        long frame = Host.Time.FrameCount;
        if (ReferenceEquals(s_lastHandledHost, Host) && s_lastHandledFrame == frame) return;
        s_lastHandledHost = Host;
        s_lastHandledFrame = frame;
        HandleEscape();
    }

    public abstract void HandleEscape();
}
