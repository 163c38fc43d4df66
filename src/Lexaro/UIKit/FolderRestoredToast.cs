using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Text;

namespace Lexaro.UIKit;

/// <summary>
/// Tells the player with a toast that the data folder was found removed while the game ran and
/// everything has been written again (see <see cref="SaveStatus.FolderRestored"/>).
/// </summary>
public static class FolderRestoredToast
{
    public static string TEXT => TextTable.English[Key];

    private const string Key = "Toast.FolderRestored";

    public static void Attach(GameHost host, SaveStatus status)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(status);
        status.FolderRestored.AddListener(() => SaveProblemToast.Show(host, TEXT, null));
    }
}
