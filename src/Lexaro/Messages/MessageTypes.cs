using System.Diagnostics.CodeAnalysis;

namespace Lexaro.Messages;

/// <summary>
/// The message classes the database file may name in <c>"$type"</c>, each with the constructor
/// that makes a fresh one. The file is player-writable, so a name outside this table is refused
/// instead of being resolved to some class: a message type that should survive a save is added here.
/// </summary>
internal static class MessageTypes
{
    private static readonly Dictionary<string, Func<BaseMessage>> ByName = new(StringComparer.Ordinal)
    {
        [nameof(GoodTimeToRateAppMessage)] = () => new GoodTimeToRateAppMessage(),
    };

    private static readonly Dictionary<Type, string> ByClass = new()
    {
        [typeof(GoodTimeToRateAppMessage)] = nameof(GoodTimeToRateAppMessage),
    };

    /// <summary>A new message of the class stored as <paramref name="typeName"/>; false for any other name.</summary>
    public static bool TryCreate(string typeName, [NotNullWhen(true)] out BaseMessage? message)
    {
        message = ByName.TryGetValue(typeName, out var create) ? create() : null;
        return message is not null;
    }

    /// <summary>The stored name of <paramref name="message"/>'s class; false when the class is not listed.</summary>
    public static bool TryGetName(BaseMessage message, [NotNullWhen(true)] out string? typeName) =>
        ByClass.TryGetValue(message.GetType(), out typeName);
}
