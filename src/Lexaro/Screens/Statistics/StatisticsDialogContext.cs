using Lexaro.UIKit;

namespace Lexaro.Screens.Statistics;

/// <summary>Opens the statistics dialog of one mode with the figures it shows (copied at creation).</summary>
public sealed class StatisticsDialogContext(StatType statType, StatisticsData statData) : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/StatisticsDialog");

    public StatType statType { get; } = statType;

    public StatisticsData statData { get; } = statData;

    /// <summary>The puzzle just ended on the screen that opened the dialog, or null: its win is highlighted and the dialog can share it.</summary>
    public FinishedPuzzle? finishedPuzzle { get; init; }
}
