using Lexaro.UIKit;

namespace Lexaro.Screens.Statistics;

/// <summary>Opens the statistics dialog of one mode with the figures it shows (copied at creation).</summary>
public sealed class StatisticsDialogContext(StatType statType, StatisticsData statData) : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/StatisticsDialog");

    public StatType statType { get; } = statType;

    public StatisticsData statData { get; } = statData;
}
