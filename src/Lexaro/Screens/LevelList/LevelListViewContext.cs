using Lexaro.UIKit;

namespace Lexaro.Screens.LevelList;

/// <summary>Opens the level list. It carries no data: the list reads the records when it fills.</summary>
public sealed class LevelListViewContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/LevelListView");
}
