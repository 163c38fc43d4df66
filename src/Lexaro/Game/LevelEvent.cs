using Lexaro.Engine.Events;

namespace Lexaro.Game;

/// <summary>Raised with a puzzle's id (a level number, or the day of the year for the daily word).</summary>
public sealed class LevelEvent : GameEvent<int>;
