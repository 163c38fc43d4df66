using Lexaro.Engine;
using Lexaro.Engine.Storage;

namespace Lexaro.Messages;

/// <summary>
/// Lets one part of the game leave a message for another that may not be on screen yet: a
/// publisher posts under a topic, each subscriber registered for the topic gets it in its own
/// inbox, and collects it whenever it next looks. The two share only the topic and subscriber id.
/// Registrations and inboxes are static, so every center object gives the same answers; one center
/// lives across scene loads, and a later one in the same host destroys its own object without
/// touching the inboxes. The inboxes are read from the database file when the center is created
/// and written back only by <see cref="SaveDatabase"/>.
/// </summary>
public sealed class MessageCenter : Component
{
    public const string TEMPLATE_PATH = "MessageCenter";

    private static readonly Dictionary<string, List<string>> topicSubscriberListDict = new(StringComparer.Ordinal);

    /// <summary>Where the database is loaded from and saved to; set on the template.</summary>
    public ISaveFiles? m_SaveFiles;

    public static MessageCenter? instance { get; private set; }

    /// <summary>The inboxes. Until a center has loaded the file they are an empty database kept in memory.</summary>
    public static MessageDatabase messageDB { get; private set; } = new(new MemorySaveFiles());

    /// <summary>The center's template: an object holding a center that keeps its database in <paramref name="saveFiles"/>.</summary>
    public static SceneObject CreateTemplate(ISaveFiles saveFiles)
    {
        ArgumentNullException.ThrowIfNull(saveFiles);
        var obj = new SceneObject("MessageCenter");
        obj.AddComponent(new MessageCenter { m_SaveFiles = saveFiles });
        return obj;
    }

    /// <summary>
    /// Adds <paramref name="subscriberId"/> to the end of <paramref name="topic"/>'s subscribers, for
    /// this run only. Registering an id again makes it receive every message of the topic once more.
    /// </summary>
    public static void RegisterSubscriber(string topic, string subscriberId)
    {
        ArgumentNullException.ThrowIfNull(topic);
        ArgumentNullException.ThrowIfNull(subscriberId);
        if (!topicSubscriberListDict.TryGetValue(topic, out var subscribers))
        {
            subscribers = new List<string>();
            topicSubscriberListDict.Add(topic, subscribers);
        }
        subscribers.Add(subscriberId);
    }

    /// <summary>Whether <paramref name="subscriberId"/> is registered for <paramref name="topic"/> in this run.</summary>
    public static bool IsSubscribed(string topic, string subscriberId) =>
        topicSubscriberListDict.TryGetValue(topic, out var subscribers) && subscribers.Contains(subscriberId);

    /// <summary>
    /// Puts <paramref name="message"/> (the same object) into the inbox of every subscriber its topic
    /// has now, creating inboxes as needed. A topic nobody registered for drops it silently. The
    /// file is not written.
    /// </summary>
    public void Publish(BaseMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!topicSubscriberListDict.TryGetValue(message.topic, out var subscribers)) return;

        foreach (var subscriberId in subscribers)
        {
            var inbox = messageDB.GetInbox(message.topic, subscriberId);
            if (inbox is null)
            {
                inbox = new MessageInbox(message.topic, subscriberId);
                messageDB.AddInbox(inbox);
            }
            inbox.Put(message);
        }
    }

    /// <summary>
    /// Takes every message waiting for <paramref name="subscriber"/> under <paramref name="topic"/>,
    /// newest first; null when there is none. Reading for a topic or subscriber that never
    /// registered is a programming error and throws, changing nothing.
    /// </summary>
    public BaseMessage[]? ReadMessage(string topic, string subscriber)
    {
        ArgumentNullException.ThrowIfNull(topic);
        ArgumentNullException.ThrowIfNull(subscriber);
        if (!topicSubscriberListDict.TryGetValue(topic, out var subscribers))
            throw new KeyNotFoundException("No exist topic ('" + topic + "')");
        if (!subscribers.Contains(subscriber))
            throw new KeyNotFoundException("Not registered subscriber ('" + subscriber + "')");

        return messageDB.GetInbox(topic, subscriber)?.ReadPopAll(topic);
    }

    /// <summary>Writes the inboxes to the database file; false (with an error logged) when that failed.</summary>
    public bool SaveDatabase() => messageDB.Save();

    /// <summary>Forgets every registration and inbox, as at program start; for tests, which share one process.</summary>
    internal static void ResetRunState()
    {
        topicSubscriberListDict.Clear();
        messageDB = new MessageDatabase(new MemorySaveFiles());
    }

    protected override void OnCreated()
    {
        // One center per running host; one left behind by an earlier host is replaced. Loading
        // again in the same host would throw away messages published since the first load.
        if (instance != null && instance != this && instance.IsLiveIn(Host))
        {
            Host.Destroy(Owner);
            return;
        }
        instance = this;
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);

        var saveFiles = m_SaveFiles ?? throw new InvalidOperationException("The message center has no save files to load its database from.");
        messageDB = MessageDatabase.LoadInstance(saveFiles);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
