using Lexaro.Engine.Events;

namespace Lexaro.Puzzle;

/// <summary>Raised with the code of the key pressed.</summary>
public sealed class KeyPressedEvent : GameEvent<WGKeyCode>;
