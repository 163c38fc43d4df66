using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Text;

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
        return ModeScreen.Build("LevelModeScreen", Strings.Get("Mode.LevelMode"), data, game, new LevelModePlayController());
    }
}
