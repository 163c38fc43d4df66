/*
 * Pins down how completed-task messages look in the message database's JSON and what the reader
 * accepts. One test builds two inboxes, renders them, and compares with an exact text, then parses
 * that text and renders it again. The others feed hand-written JSON to the parser, to check
 * tolerance for key order and unknown keys and refusal of badly shaped tasks. Render, Parse and
 * Stack are the shared steps between objects, text and a subscriber's messages.
 */
using System.Text;
using System.Text.Json;
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Messages;

namespace Lexaro.Tests.Messages;

/// <summary>The completed-task message in the database file: its task goes along as an object of the task's fields.</summary>
public sealed class GameTaskMessageTests
{
    private const string Topic = NewGameTaskCompletedMessage.TOPIC_NAME;

    /// <summary>
    /// The exact text expected. The stack of A lists its oldest message first. The message shared
    /// by both inboxes is written in full once, with $id 1, and B holds only a $ref to it, while
    /// the message with a null task is referred to nowhere and has no $id.
    /// </summary>
    private const string Stored =
        "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"NewGameTaskCompleted\":{"
        + "\"A\":{\"topic\":\"NewGameTaskCompleted\",\"subscriberId\":\"A\",\"messagesStacks\":{\"NewGameTaskCompleted\":["
        + "{\"completedTask\":{\"id\":3,\"beginLevel\":16,\"endLevel\":20,\"rewardCoins\":120,\"rewardItem\":\"hint \\\"gold\\\"\"},\"topic\":\"NewGameTaskCompleted\",\"$type\":\"NewGameTaskCompletedMessage\",\"$id\":\"1\"},"
        + "{\"completedTask\":null,\"topic\":\"NewGameTaskCompleted\",\"$type\":\"NewGameTaskCompletedMessage\"}]}},"
        + "\"B\":{\"topic\":\"NewGameTaskCompleted\",\"subscriberId\":\"B\",\"messagesStacks\":{\"NewGameTaskCompleted\":[{\"$ref\":\"1\"}]}}}}}";

    /// <summary>
    /// The quotes inside rewardItem make the round trip cover escaping too.
    /// </summary>
    private static readonly GameTask Task3 = new() { id = 3, beginLevel = 16, endLevel = 20, rewardCoins = 120, rewardItem = "hint \"gold\"" };

    private static string Render(MessageDatabase db)
    {
        Assert.True(MessageDatabaseFormat.TryRender(db, out var bytes, out var problem), problem);
        // The rendered bytes begin with three that are not part of the JSON text, so decoding
        // starts after them.
        return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
    }

    private static MessageDatabase Parse(string text) => MessageDatabaseFormat.Parse(Encoding.UTF8.GetBytes(text), new MemorySaveFiles());

    /// <summary>
    /// Gives the messages newest first, the reverse of their order in the file.
    /// </summary>
    private static NewGameTaskCompletedMessage[] Stack(MessageDatabase db, string subscriber) =>
        db.GetInbox(Topic, subscriber)!.messagesStacks[Topic].Cast<NewGameTaskCompletedMessage>().ToArray();

    [Fact]
    public void Messages_with_a_task_are_written_with_its_fields_and_read_back_the_same()
    {
        var db = new MessageDatabase(new MemorySaveFiles());
        // The message gets a copy of the task, so the comparison after loading rests on equal
        // field values and not on a shared object.
        var shared = new NewGameTaskCompletedMessage(Topic, Task3 with { });
        var a = new MessageInbox(Topic, "A");
        a.Put(shared);
        a.Put(new NewGameTaskCompletedMessage(Topic, null));
        var b = new MessageInbox(Topic, "B");
        b.Put(shared);
        db.AddInbox(a);
        db.AddInbox(b);

        Assert.Equal(Stored, Render(db));

        var loaded = Parse(Stored);
        var inA = Stack(loaded, "A");
        Assert.Null(inA[0].completedTask); // newest on top
        Assert.Equal(Task3, inA[1].completedTask);
        Assert.Equal(Topic, inA[1].topic);
        // The $ref must lead back to the very object read for A, not to an equal copy; otherwise
        // the next rendering would write the message twice.
        Assert.Same(inA[1], Assert.Single(Stack(loaded, "B")));
        Assert.Equal(Stored, Render(loaded));
    }

    [Fact]
    public void Task_keys_may_come_in_any_order_after_the_class_and_unknown_ones_are_skipped()
    {
        var text = "{\"topicSubscriberInboxDict\":{\"NewGameTaskCompleted\":{\"A\":{\"subscriberId\":\"A\",\"topic\":\"NewGameTaskCompleted\",\"messagesStacks\":{\"NewGameTaskCompleted\":["
            + "{\"$type\":\"NewGameTaskCompletedMessage\",\"topic\":\"NewGameTaskCompleted\",\"seen\":true,"
            + "\"completedTask\":{\"rewardItem\":\"hint\",\"K_GAME_TASK_ID\":\"GameTask9\",\"endLevel\":20,\"id\":3,\"note\":[1]}}]}}}}}";

        var task = Assert.Single(Stack(Parse(text), "A")).completedTask;

        // beginLevel and rewardCoins are missing from the text and keep their defaults. The
        // unknown keys, one of them holding an array, leave no trace.
        Assert.Equal(new GameTask { id = 3, endLevel = 20, rewardItem = "hint" }, task);
    }

    /// <summary>
    /// The cases are a string in place of the object, a quoted number, a fraction, 4294967296 (2 to
    /// the power 32, one more than even an unsigned 32-bit integer holds), and a number in place of
    /// a string.
    /// </summary>
    [Theory]
    [InlineData("\"completedTask\":\"task 3\"")]
    [InlineData("\"completedTask\":{\"id\":\"3\"}")]
    [InlineData("\"completedTask\":{\"id\":3.5}")]
    [InlineData("\"completedTask\":{\"endLevel\":4294967296}")]
    [InlineData("\"completedTask\":{\"rewardItem\":7}")]
    public void A_task_of_the_wrong_shape_is_refused(string field)
    {
        var text = "{\"topicSubscriberInboxDict\":{\"NewGameTaskCompleted\":{\"A\":{\"subscriberId\":\"A\",\"topic\":\"NewGameTaskCompleted\",\"messagesStacks\":{\"NewGameTaskCompleted\":["
            + "{" + field + ",\"topic\":\"NewGameTaskCompleted\",\"$type\":\"NewGameTaskCompletedMessage\"}]}}}}}";
        var e = Assert.Throws<JsonException>(() => Parse(text));
        Assert.Contains("completedTask", e.Message);
    }

    [Fact]
    public void A_reference_may_not_carry_a_task()
    {
        // The first entry is valid and defines $id 1, so the reference resolves and the extra key
        // beside it is the reason for the refusal. Even a null task counts.
        var text = "{\"topicSubscriberInboxDict\":{\"NewGameTaskCompleted\":{\"A\":{\"subscriberId\":\"A\",\"topic\":\"NewGameTaskCompleted\",\"messagesStacks\":{\"NewGameTaskCompleted\":["
            + "{\"topic\":\"NewGameTaskCompleted\",\"$type\":\"NewGameTaskCompletedMessage\",\"$id\":\"1\"},{\"$ref\":\"1\",\"completedTask\":null}]}}}}}";
        Assert.Throws<JsonException>(() => Parse(text));
    }
}
