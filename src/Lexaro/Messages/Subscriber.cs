using Lexaro.Engine;

namespace Lexaro.Messages;

/// <summary>
/// Marks a scene object as a reader of the message center. Delivery goes by subscriber id alone,
/// so the component carries nothing.
/// </summary>
public sealed class Subscriber : Component
{
}
