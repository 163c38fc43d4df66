using Lexaro.Data;
using Lexaro.Engine;

namespace Lexaro.Game;

/// <summary>Builds the Level Mode screen: the mode screen with "Level N" under its heading and the level controllers.</summary>
public static class LevelModeScreen
{
    public static SceneObject Build(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var game = new LevelModeGameController
        {
            m_LevelModeGameRecord = data.LevelRecords,
            m_LevelModeLevelData = data.LevelWords,
        };
        return ModeScreen.Build("LevelModeScreen", "Level Mode", data, game, new LevelModePlayController());
    }
}
