using Lexaro.Engine;
using Lexaro.Engine.Storage;

namespace Lexaro.Messages;

/// <summary>
/// One host's messages: which subscriber ids are registered for which topic in this run, and the
/// inboxes (<see cref="Database"/>). Until the host's <see cref="MessageCenter"/> loads the database
/// file, the inboxes are an empty database kept in memory. Main thread.
/// </summary>
public sealed class MessageStore
{
    private readonly Dictionary<string, List<string>> _subscribers = new(StringComparer.Ordinal);

    /// <summary>The inboxes.</summary>
    public MessageDatabase Database { get; private set; } = new(new MemorySaveFiles());

    /// <summary>The store of <paramref name="host"/>, registered with it on first use.</summary>
    public static MessageStore Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<MessageStore>() is { } store) return store;
        store = new MessageStore();
        host.Services.Add(store);
        return store;
    }

    /// <summary>
    /// Adds <paramref name="subscriberId"/> to the end of <paramref name="topic"/>'s subscribers, for
    /// this run only. Registering an id again makes it receive every message of the topic once more.
    /// </summary>
    public void RegisterSubscriber(string topic, string subscriberId)
    {
        ArgumentNullException.ThrowIfNull(topic);
        ArgumentNullException.ThrowIfNull(subscriberId);
        if (!_subscribers.TryGetValue(topic, out var subscribers))
        {
            subscribers = new List<string>();
            _subscribers.Add(topic, subscribers);
        }
        subscribers.Add(subscriberId);
    }

    /// <summary>Whether <paramref name="subscriberId"/> is registered for <paramref name="topic"/> in this run.</summary>
    public bool IsSubscribed(string topic, string subscriberId) =>
        _subscribers.TryGetValue(topic, out var subscribers) && subscribers.Contains(subscriberId);

    /// <summary>The ids registered for <paramref name="topic"/>, in order of registration; null when none ever registered.</summary>
    internal IReadOnlyList<string>? SubscribersOf(string topic) => _subscribers.TryGetValue(topic, out var subscribers) ? subscribers : null;

    /// <summary>Replaces the inboxes with the database saved in <paramref name="saveFiles"/> (see <see cref="MessageDatabase.LoadInstance"/>).</summary>
    public void Load(ISaveFiles saveFiles) => Database = MessageDatabase.LoadInstance(saveFiles);
}
