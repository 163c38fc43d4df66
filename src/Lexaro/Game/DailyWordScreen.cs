using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>Builds the Daily Word screen: the mode screen with today's date under its heading and the daily controllers.</summary>
public static class DailyWordScreen
{
    public static SceneObject Build(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var game = new DailyWordGameController
        {
            m_DailyWordGameRecord = data.DailyRecords,
            m_DailyWordLevelData = data.DailyWords,
            m_DailyWordRecordDates = data.DailyHistory.Dates,
            m_DailyWordHistory = data.DailyHistory,
        };
        return ModeScreen.Build("DailyWordScreen", Strings.Get("Mode.DailyWord"), data, game, new DailyWordPlayController());
    }
}
