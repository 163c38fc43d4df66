using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lexaro.Engine.Storage;

namespace Lexaro.Messages;

/// <summary>
/// The bytes of the message database file: a UTF-8 byte-order mark, then one compact JSON object
/// <c>{"VersionCode":1,"topicSubscriberInboxDict":{TOPIC:{SUBSCRIBER:INBOX,…},…}}</c>, each inbox
/// <c>{"topic":…,"subscriberId":…,"messagesStacks":{TOPIC:[MESSAGE,…],…}}</c> with every stack
/// oldest first, each message <c>{FIELD:…,…,"topic":…,"$type":CLASS}</c> with the class's own fields first (an
/// object field as a nested object of its fields; most classes have none). A message object that stands in
/// more than one place is written in full at its first place, with <c>"$id":"N"</c> added as its
/// last key (N counting 1, 2, … in writing order), and as <c>{"$ref":"N"}</c> at every later one,
/// so that loading shares it again. Maps keep their order, so a file read and written back comes
/// out byte for byte the same.
/// Reading takes the keys of an object in any order and skips keys it does not know, but refuses
/// (with a <see cref="JsonException"/>) anything that would break the database: a class not in
/// <see cref="MessageTypes"/>, a dangling or repeated id, an inbox or message filed under another
/// topic or subscriber than its own, a key given twice in one map, values of the wrong kind. Only
/// the two maps of the root and of an inbox may be null (or absent), and then load empty.
/// </summary>
internal static class MessageDatabaseFormat
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Only what JSON requires is escaped, so ids and topics stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file's bytes for <paramref name="db"/>; false, with the reason, when it holds a message that cannot be stored.</summary>
    public static bool TryRender(MessageDatabase db, out byte[] bytes, out string? problem)
    {
        bytes = [];
        var occurrences = new Dictionary<BaseMessage, int>(ReferenceEqualityComparer.Instance);
        foreach (var message in AllMessages(db))
        {
            if (!MessageTypes.TryGetName(message, out _))
            {
                problem = $"a message of class {message.GetType().Name} has no stored form";
                return false;
            }
            occurrences[message] = occurrences.GetValueOrDefault(message) + 1;
        }

        var ids = new Dictionary<BaseMessage, string>(ReferenceEqualityComparer.Instance);
        var buffer = new ArrayBufferWriter<byte>(512);
        buffer.Write(Utf8Bom);
        try
        {
            using var w = new Utf8JsonWriter(buffer, WriterOptions);
            w.WriteStartObject();
            w.WriteNumber("VersionCode"u8, db.VersionCode);
            w.WriteStartObject("topicSubscriberInboxDict"u8);
            foreach (var (topic, subscribers) in db.topicSubscriberInboxDict)
            {
                w.WriteStartObject(topic);
                foreach (var (subscriberId, inbox) in subscribers)
                {
                    w.WritePropertyName(subscriberId);
                    WriteInbox(w, inbox, occurrences, ids);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        catch (ArgumentException e)
        {
            // A topic or id with a lone surrogate has no UTF-8 form.
            problem = e.Message;
            return false;
        }

        bytes = buffer.WrittenSpan.ToArray();
        problem = null;
        return true;
    }

    /// <summary>The database held by <paramref name="bytes"/> (the byte-order mark is optional), saving to <paramref name="saveFiles"/>.</summary>
    public static MessageDatabase Parse(ReadOnlySpan<byte> bytes, ISaveFiles saveFiles)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(bytes);
        var db = new MessageDatabase(saveFiles);
        var ids = new Dictionary<string, BaseMessage>(StringComparer.Ordinal);

        Next(ref reader);
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file does not hold a JSON object");
        for (Next(ref reader); reader.TokenType == JsonTokenType.PropertyName; Next(ref reader))
        {
            if (reader.ValueTextEquals("VersionCode"u8))
            {
                Next(ref reader);
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var version))
                    throw new JsonException("\"VersionCode\" is not an integer");
                db.VersionCode = version;
            }
            else if (reader.ValueTextEquals("topicSubscriberInboxDict"u8))
            {
                Next(ref reader);
                if (reader.TokenType == JsonTokenType.StartObject) ReadTopics(ref reader, db, ids);
                else if (reader.TokenType != JsonTokenType.Null) throw new JsonException("\"topicSubscriberInboxDict\" is not an object");
            }
            else
            {
                Next(ref reader);
                reader.Skip();
            }
        }
        if (reader.Read()) throw new JsonException("there is more after the object");
        return db;
    }

    private static IEnumerable<BaseMessage> AllMessages(MessageDatabase db)
    {
        foreach (var subscribers in db.topicSubscriberInboxDict.Values)
        {
            foreach (var inbox in subscribers.Values)
            {
                foreach (var stack in inbox.messagesStacks.Values)
                {
                    foreach (var message in stack) yield return message;
                }
            }
        }
    }

    private static void WriteInbox(Utf8JsonWriter w, MessageInbox inbox, Dictionary<BaseMessage, int> occurrences, Dictionary<BaseMessage, string> ids)
    {
        w.WriteStartObject();
        w.WriteString("topic"u8, inbox.topic);
        w.WriteString("subscriberId"u8, inbox.subscriberId);
        w.WriteStartObject("messagesStacks"u8);
        foreach (var (topic, stack) in inbox.messagesStacks)
        {
            w.WriteStartArray(topic);
            var newestFirst = stack.ToArray();
            for (var i = newestFirst.Length - 1; i >= 0; i--) WriteMessage(w, newestFirst[i], occurrences, ids);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteMessage(Utf8JsonWriter w, BaseMessage message, Dictionary<BaseMessage, int> occurrences, Dictionary<BaseMessage, string> ids)
    {
        w.WriteStartObject();
        if (ids.TryGetValue(message, out var id))
        {
            w.WriteString("$ref"u8, id);
        }
        else
        {
            MessageTypes.TryGetName(message, out var typeName);
            MessageTypes.WriteFields(w, message, typeName!);
            w.WriteString("topic"u8, message.topic);
            w.WriteString("$type"u8, typeName);
            if (occurrences[message] > 1)
            {
                id = (ids.Count + 1).ToString(CultureInfo.InvariantCulture);
                ids.Add(message, id);
                w.WriteString("$id"u8, id);
            }
        }
        w.WriteEndObject();
    }

    private static void ReadTopics(ref Utf8JsonReader reader, MessageDatabase db, Dictionary<string, BaseMessage> ids)
    {
        for (Next(ref reader); reader.TokenType == JsonTokenType.PropertyName; Next(ref reader))
        {
            var topic = reader.GetString()!;
            Next(ref reader);
            if (db.topicSubscriberInboxDict.ContainsKey(topic)) throw new JsonException($"the topic \"{topic}\" is given twice");
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"the inboxes of \"{topic}\" are not an object");

            var subscribers = db.SubscribersOf(topic);
            for (Next(ref reader); reader.TokenType == JsonTokenType.PropertyName; Next(ref reader))
            {
                var subscriberId = reader.GetString()!;
                Next(ref reader);
                if (subscribers.ContainsKey(subscriberId)) throw new JsonException($"the subscriber \"{subscriberId}\" of \"{topic}\" is given twice");
                subscribers.Add(subscriberId, ReadInbox(ref reader, topic, subscriberId, ids));
            }
        }
    }

    private static MessageInbox ReadInbox(ref Utf8JsonReader reader, string topic, string subscriberId, Dictionary<string, BaseMessage> ids)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"the inbox of \"{subscriberId}\" under \"{topic}\" is not an object");

        // Filed under these keys, the inbox must name them itself; it is made with them at once
        // because its own names may come after its stacks.
        var inbox = new MessageInbox(topic, subscriberId);
        string? ownTopic = null, ownId = null;
        for (Next(ref reader); reader.TokenType == JsonTokenType.PropertyName; Next(ref reader))
        {
            if (reader.ValueTextEquals("topic"u8))
            {
                ownTopic = ReadString(ref reader, "topic");
            }
            else if (reader.ValueTextEquals("subscriberId"u8))
            {
                ownId = ReadString(ref reader, "subscriberId");
            }
            else if (reader.ValueTextEquals("messagesStacks"u8))
            {
                Next(ref reader);
                if (reader.TokenType == JsonTokenType.StartObject) ReadStacks(ref reader, inbox, ids);
                else if (reader.TokenType != JsonTokenType.Null) throw new JsonException("\"messagesStacks\" is not an object");
            }
            else
            {
                Next(ref reader);
                reader.Skip();
            }
        }

        if (ownTopic != topic || ownId != subscriberId)
            throw new JsonException($"the inbox filed under \"{topic}\" and \"{subscriberId}\" names {Quoted(ownTopic)} and {Quoted(ownId)}");
        return inbox;
    }

    private static void ReadStacks(ref Utf8JsonReader reader, MessageInbox inbox, Dictionary<string, BaseMessage> ids)
    {
        for (Next(ref reader); reader.TokenType == JsonTokenType.PropertyName; Next(ref reader))
        {
            var messageTopic = reader.GetString()!;
            Next(ref reader);
            if (inbox.messagesStacks.ContainsKey(messageTopic)) throw new JsonException($"the stack \"{messageTopic}\" is given twice");
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"the stack \"{messageTopic}\" is not an array");

            // Oldest first in the file, so pushing in order leaves the newest on top.
            var stack = inbox.StackOf(messageTopic);
            for (Next(ref reader); reader.TokenType != JsonTokenType.EndArray; Next(ref reader))
            {
                stack.Push(ReadMessage(ref reader, messageTopic, ids));
            }
        }
    }

    private static BaseMessage ReadMessage(ref Utf8JsonReader reader, string stackTopic, Dictionary<string, BaseMessage> ids)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"a message on the stack \"{stackTopic}\" is not an object");

        string? typeName = null, id = null, reference = null, topic = null;
        // A class's own fields come before "$type", so their values wait until the class is known.
        Dictionary<string, JsonElement>? fields = null;
        var keys = 0;
        for (Next(ref reader); reader.TokenType == JsonTokenType.PropertyName; Next(ref reader))
        {
            keys++;
            if (reader.ValueTextEquals("$ref"u8)) reference = ReadString(ref reader, "$ref");
            else if (reader.ValueTextEquals("$id"u8)) id = ReadString(ref reader, "$id");
            else if (reader.ValueTextEquals("$type"u8)) typeName = ReadString(ref reader, "$type");
            else if (reader.ValueTextEquals("topic"u8)) topic = ReadString(ref reader, "topic");
            else if (MessageTypes.FieldNames.Contains(reader.GetString()!))
            {
                var name = reader.GetString()!;
                using var value = JsonDocument.ParseValue(ref reader);
                (fields ??= new(StringComparer.Ordinal))[name] = value.RootElement.Clone();
            }
            else
            {
                Next(ref reader);
                reader.Skip();
            }
        }

        BaseMessage? message;
        if (reference is not null)
        {
            if (keys != 1) throw new JsonException($"the reference \"{reference}\" holds other keys besides \"$ref\"");
            if (!ids.TryGetValue(reference, out message)) throw new JsonException($"\"$ref\" \"{reference}\" names no message written before it");
        }
        else
        {
            if (typeName is null) throw new JsonException($"a message on the stack \"{stackTopic}\" has no \"$type\"");
            // Never resolved as a class name: only the listed message classes can be made.
            if (!MessageTypes.TryCreate(typeName, out message)) throw new JsonException($"\"$type\" \"{typeName}\" is no message class of this game");
            if (topic is not null) message.topic = topic;
            if (fields is not null) MessageTypes.ReadFields(message, typeName, fields);
            if (id is not null && !ids.TryAdd(id, message)) throw new JsonException($"\"$id\" \"{id}\" is given twice");
        }

        if (message.topic != stackTopic) throw new JsonException($"a message of topic \"{message.topic}\" lies on the stack \"{stackTopic}\"");
        return message;
    }

    private static string ReadString(ref Utf8JsonReader reader, string key)
    {
        Next(ref reader);
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"\"{key}\" is not a string");
        return reader.GetString()!;
    }

    private static string Quoted(string? name) => name is null ? "nothing" : $"\"{name}\"";

    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the file ends too early");
    }
}
