using Lexaro.Engine;
using Lexaro.Engine.Storage;

namespace Lexaro.Messages;

/// <summary>
/// Lets one part of the game leave a message for another that may not be on screen yet: a
/// publisher posts under a topic, each subscriber registered for the topic gets it in its own
/// inbox, and collects it whenever it next looks. The two share only the topic and subscriber id.
/// Registrations and inboxes live in the host's <see cref="MessageStore"/>, so every center object
/// of a host gives the same answers; one center lives across scene loads, and a later one in the
/// same host destroys its own object without touching the inboxes. The inboxes are read from the
/// database file when the center is created and written back only by <see cref="SaveDatabase"/>.
/// The static members are doors to the host running on the calling thread (main thread).
/// </summary>
public sealed class MessageCenter : Component
{
    public const string TEMPLATE_PATH = "MessageCenter";

    /// <summary>Where the database is loaded from and saved to; set on the template.</summary>
    public ISaveFiles? m_SaveFiles;

    /// <summary>The center of the host running on this thread, or null.</summary>
    public static MessageCenter? instance => GameHost.Current?.Find<MessageCenter>();

    /// <summary>The inboxes of the current host's store.</summary>
    public static MessageDatabase messageDB => CurrentStore().Database;

    /// <summary>The center's template: an object holding a center that keeps its database in <paramref name="saveFiles"/>.</summary>
    public static SceneObject CreateTemplate(ISaveFiles saveFiles)
    {
        ArgumentNullException.ThrowIfNull(saveFiles);
        var obj = new SceneObject("MessageCenter");
        obj.AddComponent(new MessageCenter { m_SaveFiles = saveFiles });
        return obj;
    }

    /// <summary>Registers with the current host's store; see <see cref="MessageStore.RegisterSubscriber"/>.</summary>
    public static void RegisterSubscriber(string topic, string subscriberId) => CurrentStore().RegisterSubscriber(topic, subscriberId);

    /// <summary>Whether <paramref name="subscriberId"/> is registered for <paramref name="topic"/> in the current host.</summary>
    public static bool IsSubscribed(string topic, string subscriberId) => CurrentStore().IsSubscribed(topic, subscriberId);

    private MessageStore Store => MessageStore.Of(Host);

    /// <summary>
    /// Puts <paramref name="message"/> (the same object) into the inbox of every subscriber its topic
    /// has now, creating inboxes as needed. A topic nobody registered for drops it silently. The
    /// file is not written.
    /// </summary>
    public void Publish(BaseMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var store = Store;
        if (store.SubscribersOf(message.topic) is not { } subscribers) return;

        foreach (var subscriberId in subscribers)
        {
            var inbox = store.Database.GetInbox(message.topic, subscriberId);
            if (inbox is null)
            {
                inbox = new MessageInbox(message.topic, subscriberId);
                store.Database.AddInbox(inbox);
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
        var store = Store;
        if (store.SubscribersOf(topic) is not { } subscribers)
            throw new KeyNotFoundException("No exist topic ('" + topic + "')");
        if (!subscribers.Contains(subscriber))
            throw new KeyNotFoundException("Not registered subscriber ('" + subscriber + "')");

        return store.Database.GetInbox(topic, subscriber)?.ReadPopAll(topic);
    }

    /// <summary>Writes the inboxes to the database file; false (with an error logged) when that failed.</summary>
    public bool SaveDatabase() => Store.Database.Save();

    private static MessageStore CurrentStore() =>
        MessageStore.Of(GameHost.Current ?? throw new InvalidOperationException("No host runs on this thread, so there is no message store to use."));

    protected override void OnCreated()
    {
        // One center per host: loading again would throw away messages published since the first load.
        if (!Host.Services.TryAdd(this))
        {
            Host.Destroy(Owner);
            return;
        }
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);

        var saveFiles = m_SaveFiles ?? throw new InvalidOperationException("The message center has no save files to load its database from.");
        Store.Load(saveFiles);
    }

    protected override void OnDestroyed() => Host.Services.Remove(this);
}
