namespace Lexaro.Messages;

/// <summary>
/// The undelivered messages of one subscriber of one topic: a stack per message topic, newest on top.
/// </summary>
public sealed class MessageInbox
{
    public MessageInbox(string topic, string subscriberId)
    {
        this.topic = topic ?? throw new ArgumentNullException(nameof(topic));
        this.subscriberId = subscriberId ?? throw new ArgumentNullException(nameof(subscriberId));
    }

    /// <summary>The topic the inbox was created for; the database files it under this topic.</summary>
    public string topic { get; }

    /// <summary>The owner; the database files it under this id.</summary>
    public string subscriberId { get; }

    /// <summary>Stacks by message topic, in the order the topics first received a message (the file keeps that order).</summary>
    public OrderedDictionary<string, Stack<BaseMessage>> messagesStacks { get; } = new(StringComparer.Ordinal);

    /// <summary>Pushes <paramref name="message"/> onto the stack of its topic.</summary>
    public void Put(BaseMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        StackOf(message.topic).Push(message);
    }

    /// <summary>Takes the newest message of <paramref name="topic"/>, or null when there is none.</summary>
    public BaseMessage? ReadPop(string topic) =>
        messagesStacks.TryGetValue(topic, out var stack) && stack.TryPop(out var message) ? message : null;

    /// <summary>
    /// Takes every message of <paramref name="topic"/>, newest first, and empties its stack; null
    /// (never an empty array) when there is nothing.
    /// </summary>
    public BaseMessage[]? ReadPopAll(string topic)
    {
        if (!messagesStacks.TryGetValue(topic, out var stack) || stack.Count == 0) return null;
        var all = stack.ToArray();
        stack.Clear();
        return all;
    }

    internal Stack<BaseMessage> StackOf(string messageTopic)
    {
        if (!messagesStacks.TryGetValue(messageTopic, out var stack))
        {
            stack = new Stack<BaseMessage>();
            messagesStacks.Add(messageTopic, stack);
        }
        return stack;
    }
}
