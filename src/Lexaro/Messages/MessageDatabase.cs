using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;

namespace Lexaro.Messages;

/// <summary>
/// Every inbox of the message center, by topic and subscriber id, kept in memory and written to the
/// save file <see cref="IDENTIFIER"/> only when <see cref="Save"/> is called.
/// </summary>
public sealed class MessageDatabase
{
    public const string IDENTIFIER = "MessageDatabase.json";

    private readonly ISaveFiles _saveFiles;

    /// <summary>An empty database (version 1) that saves to <paramref name="saveFiles"/>.</summary>
    public MessageDatabase(ISaveFiles saveFiles)
    {
        _saveFiles = saveFiles ?? throw new ArgumentNullException(nameof(saveFiles));
        VersionCode = 1;
        Initialize();
    }

    /// <summary>1 in every database made here; a loaded one keeps the number of its file, which nothing examines.</summary>
    public int VersionCode { get; set; }

    /// <summary>Inboxes by topic, then by subscriber id; both levels keep the order of filing, which the file keeps too.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, MessageInbox>> topicSubscriberInboxDict { get; private set; }

    /// <summary>Drops every inbox.</summary>
    [MemberNotNull(nameof(topicSubscriberInboxDict))]
    public void Initialize() => topicSubscriberInboxDict = new(StringComparer.Ordinal);

    /// <summary>Files <paramref name="inbox"/> under its topic and subscriber id, replacing one filed there before.</summary>
    public void AddInbox(MessageInbox inbox)
    {
        ArgumentNullException.ThrowIfNull(inbox);
        SubscribersOf(inbox.topic)[inbox.subscriberId] = inbox;
    }

    public MessageInbox? GetInbox(string topic, string subscriberId) =>
        topicSubscriberInboxDict.TryGetValue(topic, out var subscribers) && subscribers.TryGetValue(subscriberId, out var inbox)
            ? inbox
            : null;

    /// <summary>
    /// Writes the whole database to its file, atomically. False, with an error logged and the file
    /// left as it was, when the write fails or a message's class is not one the file may name.
    /// </summary>
    public bool Save()
    {
        if (!MessageDatabaseFormat.TryRender(this, out var bytes, out var problem))
        {
            Log.Error($"Not saving {IDENTIFIER}: {problem}.");
            return false;
        }
        return _saveFiles.SaveBytes(IDENTIFIER, bytes);
    }

    /// <summary>
    /// The database saved in <paramref name="saveFiles"/>; empty when there is none, and when the
    /// file is no message database (it is then set aside with one warning and kept for inspection).
    /// </summary>
    public static MessageDatabase LoadInstance(ISaveFiles saveFiles)
    {
        ArgumentNullException.ThrowIfNull(saveFiles);
        var bytes = saveFiles.LoadBytes(IDENTIFIER);
        if (bytes is null) return new MessageDatabase(saveFiles);

        try
        {
            return MessageDatabaseFormat.Parse(bytes, saveFiles);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            saveFiles.SetAside(IDENTIFIER, $"The message database {IDENTIFIER} cannot be read ({e.Message}), so no messages wait from earlier runs");
            return new MessageDatabase(saveFiles);
        }
    }

    internal OrderedDictionary<string, MessageInbox> SubscribersOf(string topic)
    {
        if (!topicSubscriberInboxDict.TryGetValue(topic, out var subscribers))
        {
            subscribers = new OrderedDictionary<string, MessageInbox>(StringComparer.Ordinal);
            topicSubscriberInboxDict.Add(topic, subscribers);
        }
        return subscribers;
    }
}
