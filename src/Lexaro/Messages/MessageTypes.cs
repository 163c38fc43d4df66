using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Collections.Frozen;

namespace Lexaro.Messages;

/// <summary>
/// The message classes the database file may name in <c>"$type"</c>, each with the constructor
/// that makes a fresh one and, for a class with fields of its own, how they are written and read.
/// The file is player-writable, so a name outside this table is refused instead of being resolved
/// to some class: a message type that should survive a save is added here.
/// </summary>
internal static class MessageTypes
{
    /// <summary>Writes the class's own fields as keys of the open message object, in declaration order.</summary>
    public delegate void FieldWriter(Utf8JsonWriter writer, BaseMessage message);

    /// <summary>Sets the class's own fields from the message object's values of <see cref="FieldNames"/> that were present.</summary>
    public delegate void FieldReader(BaseMessage message, IReadOnlyDictionary<string, JsonElement> fields);

    private sealed record Entry(Type Class, Func<BaseMessage> Create, FieldWriter? Write = null, FieldReader? Read = null);

    private static readonly FrozenDictionary<string, Entry> ByName = new Dictionary<string, Entry>(StringComparer.Ordinal)
    {
        [nameof(GoodTimeToRateAppMessage)] = new(typeof(GoodTimeToRateAppMessage), () => new GoodTimeToRateAppMessage()),
        [nameof(NewGameTaskCompletedMessage)] = new(
            typeof(NewGameTaskCompletedMessage),
            () => new NewGameTaskCompletedMessage(NewGameTaskCompletedMessage.TOPIC_NAME, null),
            (w, m) =>
            {
                w.WritePropertyName("completedTask"u8);
                GameTaskJson.Write(w, ((NewGameTaskCompletedMessage)m).completedTask);
            },
            (m, fields) =>
            {
                if (fields.TryGetValue("completedTask", out var task))
                    ((NewGameTaskCompletedMessage)m).completedTask = GameTaskJson.Read(task, "completedTask");
            }),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<Type, string> ByClass = ByName.ToFrozenDictionary(e => e.Value.Class, e => e.Key);

    /// <summary>Keys of a message object that some class reads as its own field; a reader keeps their values until it knows the class.</summary>
    public static readonly FrozenSet<string> FieldNames = new[] { "completedTask" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>A new message of the class stored as <paramref name="typeName"/>; false for any other name.</summary>
    public static bool TryCreate(string typeName, [NotNullWhen(true)] out BaseMessage? message)
    {
        message = ByName.TryGetValue(typeName, out var entry) ? entry.Create() : null;
        return message is not null;
    }

    /// <summary>The stored name of <paramref name="message"/>'s class; false when the class is not listed.</summary>
    public static bool TryGetName(BaseMessage message, [NotNullWhen(true)] out string? typeName) =>
        ByClass.TryGetValue(message.GetType(), out typeName);

    /// <summary>Writes the message's own fields (none for most classes); the class must be listed.</summary>
    public static void WriteFields(Utf8JsonWriter writer, BaseMessage message, string typeName) =>
        ByName[typeName].Write?.Invoke(writer, message);

    /// <summary>Sets a freshly created message's own fields; a value of the wrong kind throws <see cref="JsonException"/>.</summary>
    public static void ReadFields(BaseMessage message, string typeName, IReadOnlyDictionary<string, JsonElement> fields) =>
        ByName[typeName].Read?.Invoke(message, fields);
}
