using Lexaro.Engine.Events;

namespace Lexaro.Data;

/// <summary>Raised with the new value of a boolean setting.</summary>
public sealed class BoolEvent : GameEvent<bool>
{
}
