namespace Lexaro.Screens.Statistics;

/// <summary>Which mode a statistics dialog shows.</summary>
public enum StatType
{
    DailyWord = 0,
    LevelMode = 1,
}
