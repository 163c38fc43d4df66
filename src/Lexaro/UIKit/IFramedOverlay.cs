using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>
/// Something drawn above the view stack (a full-screen card) whose panel a toast must keep clear
/// of, as it does an open dialog's frame.
/// </summary>
public interface IFramedOverlay
{
    /// <summary>The panel in design units while it is up; null once it is closing or gone.</summary>
    RectF? frameBounds { get; }
}
