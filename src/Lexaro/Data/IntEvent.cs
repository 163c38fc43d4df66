using Lexaro.Engine.Events;

namespace Lexaro.Data;

/// <summary>Raised with the new value of an integer setting.</summary>
public sealed class IntEvent : GameEvent<int>
{
}
