using Lexaro.Engine.Events;

namespace Lexaro.Screens.LevelList;

/// <summary>Raised with the level id of the cell that was chosen.</summary>
public sealed class LevelCellEvent : GameEvent<int>;
