using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Text;

namespace Lexaro.UIKit;

/// <summary>
/// Tells the player, once per run, that a file of theirs could not be read and was kept under
/// another name (the stores then start without what it held), naming the first copy kept.
/// </summary>
public static class KeptAsideToast
{
    public static string Text(string copyName) => Strings.Format("Toast.KeptAside", ("copy", copyName));

    public const string KIND = "KeptAside";

    /// <summary>
    /// Shows the toast in <paramref name="host"/> for the first copy <paramref name="status"/>
    /// reports, kept already or later in the run. It waits for a pending scene load, and for the
    /// first scene after <paramref name="passingScene"/> (a loading screen) when that is on screen.
    /// </summary>
    public static void Attach(GameHost host, SaveStatus status, string? passingScene = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(status);
        bool told = false;

        void Tell(string copy)
        {
            if (told) return;
            told = true;
            string text = Text(Path.GetFileName(copy));
            if (!host.Scenes.IsLoadPending && (passingScene == null || host.Scenes.ActiveScene != passingScene))
            {
                Toast.ShowMessage(text, KIND, whole: true);
                return;
            }

            void AfterLoad(string scene)
            {
                if (scene == passingScene) return;
                host.Scenes.Loaded.RemoveListener(AfterLoad);
                Toast.ShowMessage(text, KIND, whole: true);
            }
            host.Scenes.Loaded.AddListener(AfterLoad);
        }

        status.KeptAside.AddListener(Tell);
        // The stores are opened before the host shows anything, so most copies are kept by now.
        if (status.KeptAsidePaths.Count > 0) Tell(status.KeptAsidePaths[0]);
    }
}
