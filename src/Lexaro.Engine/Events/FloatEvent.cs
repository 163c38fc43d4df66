namespace Lexaro.Engine.Events;

/// <summary>A listener list that passes a float.</summary>
public sealed class FloatEvent : GameEvent<float>;
