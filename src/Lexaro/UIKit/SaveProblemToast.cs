using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Text;

namespace Lexaro.UIKit;

/// <summary>
/// Tells the player with a toast when their progress stops being saved: once when saving starts
/// to fail, and again only after a save has worked in between (see <see cref="SaveStatus"/>).
/// </summary>
public static class SaveProblemToast
{
    public static string Text(string reason) => Strings.Format("Toast.SaveProblem", ("reason", SaveReasons.Shown(reason)));

    /// <summary>The toasts' kind: a new reason replaces the one on screen rather than stacking under it.</summary>
    public const string KIND = "SaveProblem";

    /// <summary>Shows the toast in <paramref name="host"/> whenever <paramref name="status"/> starts failing.</summary>
    public static void Attach(GameHost host, SaveStatus status)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(status);
        status.SavingFailed.AddListener(reason => Show(host, Text(reason), KIND));
        // Saving may already have failed while the stores were opened, before any toast could be shown.
        if (status.IsFailing) Show(host, Text(status.Reason!), KIND);
    }

    /// <summary>Shows a toast of <paramref name="kind"/> now, or after the scene load pending in <paramref name="host"/>.</summary>
    internal static void Show(GameHost host, string text, string? kind)
    {
        // A scene load takes every toast with it, so one raised while a load is pending waits for it.
        if (!host.Scenes.IsLoadPending)
        {
            Toast.ShowMessage(text, kind);
            return;
        }

        void AfterLoad(string _)
        {
            host.Scenes.Loaded.RemoveListener(AfterLoad);
            Toast.ShowMessage(text, kind);
        }
        host.Scenes.Loaded.AddListener(AfterLoad);
    }
}
