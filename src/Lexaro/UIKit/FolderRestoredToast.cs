using Lexaro.Engine;
using Lexaro.Engine.Storage;

namespace Lexaro.UIKit;

/// <summary>
/// Tells the player with a toast that the data folder was found removed while the game ran and
/// everything has been written again (see <see cref="SaveStatus.FolderRestored"/>).
/// </summary>
public static class FolderRestoredToast
{
    public const string TEXT = "Your data folder was removed; your progress has been saved again";

    public static void Attach(GameHost host, SaveStatus status)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(status);
        status.FolderRestored.AddListener(() => SaveProblemToast.Show(host, TEXT, null));
    }
}
