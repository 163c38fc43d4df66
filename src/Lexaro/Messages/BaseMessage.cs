namespace Lexaro.Messages;

/// <summary>
/// A message left in the message center for subscribers of its topic. Every message type derives
/// from it and can be stored in the message database only when it is listed in <see cref="MessageTypes"/>.
/// </summary>
public abstract class BaseMessage
{
    protected BaseMessage(string topic)
    {
        this.topic = topic ?? throw new ArgumentNullException(nameof(topic));
    }

    /// <summary>The topic it is published and stored under; a stored message keeps the topic saved with it.</summary>
    public string topic { get; internal set; }
}
