using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>A screen or view that reacts to the back key (Escape) while it is visible.</summary>
public abstract class BaseUI : Component
{
    public bool isVisible;

    /// <summary>
    /// Checks the back key each frame. Views update in the order they were created, so a view
    /// below the top one has already looked (while paused) before the top one closes.
    /// </summary>
    protected override void OnUpdate()
    {
        if (isVisible && Host.Input.BackPressed) HandleEscape();
    }

    public abstract void HandleEscape();
}
