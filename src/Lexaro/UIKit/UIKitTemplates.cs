using Lexaro.Engine.Scenes;

namespace Lexaro.UIKit;

/// <summary>Registers the UI kit's templates that are not views of the view stack.</summary>
public static class UIKitTemplates
{
    /// <summary>
    /// The toast and the wait overlay. Their static entry points raise them in the host running
    /// on the calling thread.
    /// </summary>
    public static void RegisterOverlays(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(Toast.RESOURCE_PATH, ToastTemplate.Build);
        templates.Register(WaitProgressView.RESOURCE_PATH, WaitProgressViewTemplate.Build);
    }
}
