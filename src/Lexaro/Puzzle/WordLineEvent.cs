using Lexaro.Engine.Events;

namespace Lexaro.Puzzle;

/// <summary>Raised with a row index (0 = top).</summary>
public sealed class WordLineEvent : GameEvent<int>;
